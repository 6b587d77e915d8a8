namespace Quorbit.Engine.UI;

/// <summary>The few eases the widgets animate with; each maps 0..1 to 0..1 (back-out overshoots on the way).</summary>
public static class UiEase
{
    private const float BackOvershoot = 1.70158f;

    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    public static float InQuad(float t) => t * t;

    public static float OutBack(float t)
    {
        float u = t - 1f;
        return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
    }

    public static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
}
