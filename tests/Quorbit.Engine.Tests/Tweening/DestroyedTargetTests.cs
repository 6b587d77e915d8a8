/*
 * Checks that a tween ends when the object, component or owner it depends on is destroyed, and
 * that other tweens carry on. Each test starts tweens on a TweenHost, destroys something through
 * the host or loads a scene, then runs time past the point where the tween would have finished.
 * Callback counts, IsActive and positions show whether it was stopped instead of completed.
 */
using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

public sealed class DestroyedTargetTests
{
    /// <summary>
    /// Throws when read or written after destruction, so a tween that touches it too late cannot go
    /// unnoticed.
    /// </summary>
    private sealed class Label : Component
    {
        public float Alpha = 1f;

        public float ReadAlpha() => IsDestroyed ? throw new ObjectDisposedException(nameof(Label)) : Alpha;

        public void WriteAlpha(float a)
        {
            if (IsDestroyed) throw new ObjectDisposedException(nameof(Label));
            Alpha = a;
        }
    }

    private sealed class Mover : Behaviour;

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var t = new TweenHost();
        var node = t.Node();
        int completions = 0, kills = 0;
        var tween = node.ShakePosition(1f).OnComplete(() => completions++).OnKill(() => kills++);
        var nested = node.MoveYTo(3f, 1f).OnComplete(() => completions++);
        bool sequenceDone = false;
        // The nested move starts at 0.2 and would end at 1.2, so after 0.25 it is under way when
        // its node is destroyed.
        t.Tweens.Sequence().AppendInterval(0.2f).Append(nested).OnComplete(() => sequenceDone = true);
        t.Run(0.25);

        t.Host.Destroy(node.Object);
        t.Run(1.5);
        Assert.False(tween.IsActive);
        Assert.False(nested.IsActive);
        Assert.Equal(0, completions);
        // The shake was killed, not completed, so its kill callback ran once.
        Assert.Equal(1, kills);
        // The sequence loses only the dead item and plays out its own time.
        Assert.True(sequenceDone);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_of_a_destroyed_component_stops_before_touching_it()
    {
        var t = new TweenHost();
        var label = t.Host.CreateObject("label").AddComponent<Label>();
        // The delay keeps the fade waiting when the label is destroyed, so its start would fall
        // after the destruction.
        var fade = t.Tweens.To(label, label.ReadAlpha, label.WriteAlpha, 0f, 1f).SetDelay(0.5f);
        t.Host.Destroy(label);
        t.Run(1.5);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void A_tween_whose_owner_is_destroyed_stops_with_it()
    {
        var t = new TweenHost();
        var owner = t.Host.CreateObject("owner").AddComponent<Mover>();
        var node = t.Node();
        // The moved node is a separate object from the owner and stays alive, so only SetOwner
        // links the tween to the destruction.
        var tween = node.MoveTo(new Vector3(5f, 0f, 0f), 1f).SetOwner(owner);
        t.Run(0.25);
        // The owner lives to the end of the frame in which its destroy is asked for.
        t.Host.Destroy(owner.Object);
        t.Frames(1);
        // Taken after the frame that ends the owner, since the tween may still move the node
        // during it.
        var at = node.Position;
        t.Run(1.0);
        Assert.False(tween.IsActive);
        Assert.Equal(at, node.Position);
    }

    [Fact]
    public void Tweens_of_surviving_objects_go_on_across_a_scene_load()
    {
        var t = new TweenHost();
        var keeper = t.Node("keeper");
        t.Host.SurviveLoads(keeper.Object);
        var lost = t.Node("lost");
        var completed = new List<string>();
        keeper.MoveXTo(2f, 1f).OnComplete(() => completed.Add("keeper"));
        var drop = lost.MoveXTo(2f, 1f).OnComplete(() => completed.Add("lost"));
        t.Host.Scenes.Register(1, "next", _ => { });
        // "lost" was not marked to survive, so the load destroys it partway through its one-second
        // move.
        t.Host.Scenes.LoadAsync(1);
        t.Run(0.5);
        Assert.False(drop.IsActive);
        t.Run(0.5);
        // After one second in all, only the surviving object's tween has completed.
        Assert.Equal(new[] { "keeper" }, completed);
        Assert.Equal(2f, keeper.Position.X);
    }
}
