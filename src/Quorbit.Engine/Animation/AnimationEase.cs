namespace Quorbit.Engine.Animation;

/// <summary>Easing curves for keyframes: each maps 0..1 to 0..1 (a back ease overshoots in between).</summary>
public static class AnimationEase
{
    public static readonly Func<float, float> Linear = static t => t;

    public static readonly Func<float, float> InQuad = static t => t * t;

    public static readonly Func<float, float> OutQuad = static t => t * (2f - t);

    public static readonly Func<float, float> InOutQuad = static t => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    public static readonly Func<float, float> InOutSine = static t => 0.5f - 0.5f * MathF.Cos(MathF.PI * t);

    public static readonly Func<float, float> OutBack = static t =>
    {
        const float c = 1.70158f;
        float u = t - 1f;
        return 1f + u * u * ((c + 1f) * u + c);
    };

    /// <summary>Holds the start value until the next key, for snaps.</summary>
    public static readonly Func<float, float> Step = static t => t < 1f ? 0f : 1f;
}
