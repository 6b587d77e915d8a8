/*
 * Checks the easing curves behind Eases.Evaluate as plain functions of a time from 0 to 1, with no
 * host or running tween. Rules shared by a family run over lists of eases, while exact values at
 * chosen times pin single curves. The flash curves are judged by shape: CountTurns samples them
 * and counts their changes of direction.
 */
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases() => new(Eases.All);

    /// <summary>
    /// Picks by the enum name, so a new ease whose name starts with InOut joins the symmetry test
    /// by itself.
    /// </summary>
    public static TheoryData<Ease> InOutEases() => new(Eases.All.Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal)));

    public static TheoryData<Ease> FlashEases() => new(Ease.Flash, Ease.InFlash, Ease.OutFlash, Ease.InOutFlash);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_0_to_0_and_1_to_1(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
        // A formula may divide by zero or take a bad root between the ends, so points about 0.01
        // apart must be finite too.
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(float.IsFinite(Eases.Evaluate(ease, t)), $"{ease} at {t}");
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void In_out_eases_are_symmetric(Ease ease)
    {
        // Going up to 0.5 is enough, as each step also checks the mirrored time: 0.2 is paired
        // with 0.8.
        for (int i = 0; i <= 50; i++)
        {
            float t = i / 100f;
            Assert.Equal(1f, Eases.Evaluate(ease, t) + Eases.Evaluate(ease, 1f - t), 4);
        }
        Assert.Equal(0.5f, Eases.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// The expected values come from the formulas: InQuad gives 0.25² = 0.0625, and OutQuad gives 1
    /// − 0.5² = 0.75, which Unset must match. OutSine at a third is sin 30° = 0.5, and OutBounce
    /// first touches 1 at 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Back_and_elastic_overshoot(Ease ease)
    {
        var values = Enumerable.Range(1, 99).Select(i => Eases.Evaluate(ease, i / 100f)).ToList();
        Assert.True(values.Min() < 0f || values.Max() > 1f, $"{ease} stays within 0…1");
    }

    [Theory]
    [MemberData(nameof(FlashEases))]
    public void Flash_eases_flicker_on_their_way(Ease ease)
    {
        // Strokes alternate up and down, so n strokes have n − 1 turns between them; 7 strokes
        // give 6.
        int turns = CountTurns(t => Eases.Evaluate(ease, t));
        Assert.Equal(Eases.DefaultFlashes - 1, turns);
        Assert.Equal(6, CountTurns(t => Eases.Evaluate(ease, t, parameter: 7f)));
        // An even count is made odd, so the curve still ends at the end value.
        Assert.Equal(1f, Eases.Evaluate(ease, 1f, parameter: 4f), 5);
    }

    [Fact]
    public void A_positive_flash_period_raises_the_dips_towards_the_end()
    {
        // Five strokes: the dips come at 0.4 and 0.8.
        Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 0.4f, 5f, 0f), 4);
        Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 0.8f, 5f, 0f), 4);
        float early = Eases.Evaluate(Ease.Flash, 0.4f, 5f, 1f);
        float late = Eases.Evaluate(Ease.Flash, 0.8f, 5f, 1f);
        Assert.True(early > 0f && late > early, $"dips {early} then {late}");
        // The first of five strokes peaks at 0.2, where a period of 0 would reach 1.
        float peak = Eases.Evaluate(Ease.Flash, 0.2f, 5f, -1f);
        Assert.True(peak < 1f && peak > 0f, $"a negative period lowers early peaks, got {peak}");
    }

    private static int CountTurns(Func<float, float> f)
    {
        int turns = 0;
        int lastSign = 0;
        float previous = f(0f);
        for (int i = 1; i <= 1000; i++)
        {
            float v = f(i / 1000f);
            int sign = Math.Sign(v - previous);
            // Flat steps have sign 0 and leave lastSign alone, so a rise, a pause and a further
            // rise count no turn, while a rise, a pause and a fall count one.
            if (sign != 0 && lastSign != 0 && sign != lastSign) turns++;
            if (sign != 0) lastSign = sign;
            previous = v;
        }
        return turns;
    }
}
