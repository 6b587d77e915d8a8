/*
 * Exercises three small effect components on a real GameHost: one removes its object after a
 * countdown, one creates effects at set times in a repeating cycle, and one hands a gradient to a
 * group of particle systems. Each test builds its own host, adds the component and steps frames of
 * a sixtieth of a second. The outcome is then read from the scene objects, so the host's frame
 * loop and scaled clock are under test along with the components.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Tests.Feedback;

public sealed class EffectUtilityTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_self_removing_object_goes_when_its_time_is_up_and_stretches_with_slow_motion()
    {
        var host = new GameHost(seed: 1);
        var smoke = host.CreateObject("Smoke");
        smoke.AddComponent(new destroyMe { deathtimer = 1f });
        host.Time.TimeScale = 0.5f;
        // At half speed, 1.5 real seconds count as 0.75 s, short of the 1 s deathtimer; 0.6 s more
        // bring the count to 1.05 s.
        host.RunFor(1.5, Frame);
        Assert.False(smoke.IsDestroyed);
        host.RunFor(0.6, Frame);
        Assert.True(smoke.IsDestroyed);
    }

    [Fact]
    public void A_chain_fires_each_effect_at_its_time_where_its_locator_stands_and_repeats_every_cycle()
    {
        var host = new GameHost(seed: 1);
        var made = new List<SceneObject>();
        // Each factory adds the object it makes to the list, so the list shows both which effects
        // fired and in what order.
        var flash = new Template("Flash", h => { var o = h.CreateObject("Flash"); made.Add(o); return o; });
        var ring = new Template("Ring", h => { var o = h.CreateObject("Ring"); made.Add(o); return o; });
        var locator = host.CreateObject("Locator");
        locator.Node.Position = new Vector3(2f, 1f, 3f);
        locator.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var caller = host.CreateObject("Burst").AddComponent(new instantiateEffectCaller
        {
            timeLimit = 1f,
            chainEffectList =
            [
                new instantiateEffectCaller.chainEffect { activateTimer = 0f, Effect = flash, effectLocator = locator.Node },
                new instantiateEffectCaller.chainEffect { activateTimer = 0.5f, Effect = ring, effectLocator = locator.Node },
            ],
        });

        // At 0.25 s just the effect due at 0 has fired, and by 0.75 s the one due at 0.5 s has
        // joined it. The last run ends at 1.75 s, past the 1 s timeLimit and past 0.5 s of the
        // second cycle, so both have come again.
        host.RunFor(0.25, Frame);
        Assert.Equal(["Flash"], made.Select(o => o.Name));
        Assert.Equal(locator.Node.Position, made[0].Node.Position);
        Assert.Equal(locator.Node.Rotation, made[0].Node.Rotation);
        host.RunFor(0.5, Frame);
        Assert.Equal(["Flash", "Ring"], made.Select(o => o.Name));
        host.RunFor(1.0, Frame);
        Assert.Equal(["Flash", "Ring", "Flash", "Ring"], made.Select(o => o.Name));
        Assert.InRange(caller.timer, 0f, 1f);
    }

    [Fact]
    public void Recoloured_particles_take_their_groups_gradient()
    {
        var host = new GameHost(seed: 1);
        host.AddRendering();
        var sparks = host.CreateObject("Sparks").AddComponent(new ParticleSystem());
        var smoke = host.CreateObject("Smoke").AddComponent(new ParticleSystem());
        var winter = ColorGradient.Between(new Color4(0.8f, 0.9f, 1f), new Color4(1f, 1f, 1f, 0f));
        var changer = host.CreateObject("Colours").AddComponent(new particleColorChanger
        {
            colorChangeList = [new particleColorChanger.colorChange { Name = "Winter", colored_ParticleSystem = [sparks, smoke], customer_Gradient = winter }],
        });
        // One frame is enough to apply the list; both systems must then hold the very same
        // gradient instance, not an equal one.
        host.RunFrame(Frame);
        Assert.Same(winter, sparks.ColorOverLifetime);
        Assert.Same(winter, smoke.ColorOverLifetime);
        Assert.Equal("Winter", changer.colorChangeList[0].Name);
    }
}
