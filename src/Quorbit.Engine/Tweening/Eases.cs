namespace Quorbit.Engine.Tweening;

/// <summary>
/// The ease curves. Every curve maps 0 to 0 and 1 to 1; the in-out forms are built by mirroring the in
/// form, so they are symmetric about (0.5, 0.5). The optional parameter is the overshoot of Back
/// (default 1.70158), the amplitude of Elastic (default 1) or the number of flashes of the flash family
/// (default 3, made odd so the curve ends at 1); the period is Elastic's (default 0.3, 0.45 in-out) or,
/// for the flashes, a weight from −1 to 1: above 0 the flashes dip less and less on their way to 1,
/// below 0 they rise higher and higher; 0 flickers fully between 0 and 1.
/// </summary>
public static class Eases
{
    public const float DefaultBackOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;
    public const int DefaultFlashes = 3;

    private const float InOutBackFactor = 1.525f;
    private const float InOutElasticPeriodFactor = 1.5f;
    private const float HalfPi = MathF.PI / 2f;

    public static IReadOnlyList<Ease> All { get; } = Array.AsReadOnly(Enum.GetValues<Ease>());

    /// <summary>Eases <paramref name="t"/> (clamped to 0…1); NaN parameters take the curve's defaults.</summary>
    public static float Evaluate(Ease ease, float t, float parameter = float.NaN, float period = float.NaN)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => InSine(t),
            Ease.OutSine => Out(InSine, t),
            Ease.InOutSine => InOut(InSine, t),
            Ease.InQuad => t * t,
            Ease.Unset or Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => InOut(static x => x * x, t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => Out(static x => x * x * x, t),
            Ease.InOutCubic => InOut(static x => x * x * x, t),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => Out(static x => x * x * x * x, t),
            Ease.InOutQuart => InOut(static x => x * x * x * x, t),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => Out(static x => x * x * x * x * x, t),
            Ease.InOutQuint => InOut(static x => x * x * x * x * x, t),
            Ease.InExpo => InExpo(t),
            Ease.OutExpo => Out(InExpo, t),
            Ease.InOutExpo => InOut(InExpo, t),
            Ease.InCirc => InCirc(t),
            Ease.OutCirc => Out(InCirc, t),
            Ease.InOutCirc => InOut(InCirc, t),
            Ease.InBack => InBack(t, Or(parameter, DefaultBackOvershoot)),
            Ease.OutBack => 1f - InBack(1f - t, Or(parameter, DefaultBackOvershoot)),
            Ease.InOutBack => InOutBack(t, Or(parameter, DefaultBackOvershoot) * InOutBackFactor),
            Ease.InElastic => InElastic(t, Or(parameter, 1f), Or(period, DefaultElasticPeriod)),
            Ease.OutElastic => 1f - InElastic(1f - t, Or(parameter, 1f), Or(period, DefaultElasticPeriod)),
            Ease.InOutElastic => InOutElastic(t, Or(parameter, 1f), Or(period, DefaultElasticPeriod * InOutElasticPeriodFactor)),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash => Flash(ease, t, parameter, period),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    private static float Out(Func<float, float> easeIn, float t) => 1f - easeIn(1f - t);

    private static float InOut(Func<float, float> easeIn, float t) =>
        t < 0.5f ? easeIn(2f * t) / 2f : 1f - easeIn(2f - 2f * t) / 2f;

    private static float InSine(float t) => t >= 1f ? 1f : 1f - MathF.Cos(t * HalfPi);

    private static float InExpo(float t) => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * t - 10f);

    private static float InCirc(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));

    private static float InBack(float t, float overshoot) => t >= 1f ? 1f : (overshoot + 1f) * t * t * t - overshoot * t * t;

    private static float InOutBack(float t, float overshoot) =>
        t < 0.5f ? InBack(2f * t, overshoot) / 2f : 1f - InBack(2f - 2f * t, overshoot) / 2f;

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultElasticPeriod;
        // An amplitude under 1 would not reach the end value; the curve then keeps amplitude 1.
        float a = MathF.Max(1f, amplitude);
        float shift = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        return -(a * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - shift) * (2f * MathF.PI) / period));
    }

    private static float InOutElastic(float t, float amplitude, float period) =>
        t < 0.5f ? InElastic(2f * t, amplitude, period) / 2f : 1f - InElastic(2f - 2f * t, amplitude, period) / 2f;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        if (t >= 1f) return 1f;
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// The flash family: the progress runs through an odd number of strokes, up, down, up…, each shaped
    /// like the linear, in, out or in-out quad curve, so the value flickers between start and end and
    /// settles on the end.
    /// </summary>
    private static float Flash(Ease ease, float t, float flashes, float weight)
    {
        int n = float.IsNaN(flashes) ? DefaultFlashes : Math.Max(1, (int)MathF.Round(flashes));
        if (n % 2 == 0) n++;
        float w = Math.Clamp(Or(weight, 0f), -1f, 1f);
        int stroke = Math.Min((int)(t * n), n - 1);
        float u = t * n - stroke;
        float s = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => 1f - (1f - u) * (1f - u),
            Ease.InOutFlash => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
            _ => u,
        };
        float raw = stroke % 2 == 0 ? s : 1f - s;
        if (w > 0f) return raw + (1f - raw) * w * t;
        if (w < 0f) return raw * (1f + w * (1f - t));
        return raw;
    }
}
