/*
 * Checks which effect set a charged disc shows and what switching it on and off leaves behind. The
 * saved choice is written before the match loads, then SuperEffect is switched off, on and off
 * again while the trail, the effect objects, the particles and the body's emission are compared.
 */
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Game.Flight;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Flight;

[Collection("Match")]
public sealed class QuorbitEffectsTests
{
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(99, 7, false)]
    [InlineData(-4, 0, true)]
    public void The_chosen_effect_set_plays_and_only_the_first_pulses_the_body(int? stored, int set, bool pulses)
    {
        using var h = new MatchHarness();
        if (stored is { } s) h.Game.Store.WriteInt(SavedKeys.SelectedEffect, s);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var fx = h.Match.DiscEffects!;
        Assert.False(fx.EffectsParent.ActiveSelf);
        Assert.Same(fx.ColorEffects[set], fx.selectedCE);
        var body = fx.BodyParent.Node.GetChild(0).Object.GetComponent<MeshRenderer>()!.GetMaterial(1);
        Color4 main = body.Color;
        Color4 before = body.GetColor(QuorbitEffects.EmissionProperty);

        // Switching the look off before any charge still shows the trail and settles the body's emission.
        fx.SuperEffect(false);
        Assert.True(fx.TrailParent.ActiveSelf);
        Assert.Equal(pulses ? main : before, body.GetColor(QuorbitEffects.EmissionProperty));

        fx.SuperEffect(true);
        h.Frames(7);
        Assert.False(fx.TrailParent.ActiveSelf);
        Assert.True(fx.EffectsParent.ActiveSelf);
        for (int i = 0; i < fx.EffectsParent.Node.ChildCount; i++) Assert.Equal(i == set, fx.EffectsParent.Node.GetChild(i).Object.ActiveSelf);
        Assert.NotEmpty(fx.SelectedEffect);
        Assert.All(fx.SelectedEffect, p => Assert.True(p.IsEmitting));
        // The pulse changes with time, so this sample has to fall on a frame where it is away from
        // the main colour.
        Color4 pulsing = body.GetColor(QuorbitEffects.EmissionProperty);
        if (pulses) Assert.NotEqual(main, pulsing);
        else Assert.Equal(before, pulsing);

        fx.SuperEffect(false);
        h.Frames(7);
        Assert.True(fx.TrailParent.ActiveSelf);
        // After a charge the parent stays active and only the emission stops, unlike before the
        // first charge, when the parent was inactive.
        Assert.True(fx.EffectsParent.ActiveSelf);
        Assert.All(fx.SelectedEffect, p => Assert.False(p.IsEmitting));
        Assert.Equal(pulses ? main : before, body.GetColor(QuorbitEffects.EmissionProperty));
    }
}
