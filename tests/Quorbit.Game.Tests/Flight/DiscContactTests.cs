/*
 * Flies a disc down a straight lane into a box and checks how the box's tag, scale and layer, and
 * the disc's charge, decide where the flight ends. Lane builds the scene on a bare host,
 * FollowParabola starts the flight, and frames of 0.02 s carry it on. The outcome is read from the
 * disc's parent, position, gravity and trigger flag. A second test stops a flight halfway by hand.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Flight;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Flight;

[Collection("Match")]
public sealed class DiscContactTests
{
    /// <summary>
    /// FliesOn is the one outcome that doesn't set Fail. Sticks makes the disc a child of the box,
    /// Stays halts it in the air without a parent, and Drops hands it over to gravity.
    /// </summary>
    public enum Outcome { FliesOn, Sticks, Stays, Drops }

    /// <summary>A disc flying straight along z from 0 to 20 through a box at z = 10, on a bare host.</summary>
    private static (GameHost Host, ParabolaController Disc, SceneObject Box) Lane(string tag, Vector3 boxScale, int layer, bool charged)
    {
        var host = new GameHost();
        QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true });
        // The instance is static and may still hold the manager of a match loaded by an earlier
        // test. xUnit runs the tests of one collection one after another, so no other test in it
        // can set the field again meanwhile.
        ThrowManager.instance = null;
        var root = host.CreateObject("Root");
        // The three points lie on one line at height 1, which makes the path through them
        // straight. The box stands at the middle one.
        for (int i = 0; i < 3; i++) host.CreateObject("P" + i, root.Node).Node.Position = new Vector3(0f, 1f, 10f * i);
        var box = host.CreateObject("Box");
        box.Tag = tag;
        box.Layer = layer;
        box.Node.Position = new Vector3(0f, 1f, 10f);
        box.Node.LocalScale = boxScale;
        box.AddComponent(new RigidBody { Motion = BodyMotion.Static });
        box.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 0.5f) });
        var discObject = host.CreateObject("Disc");
        discObject.AddComponent(new RigidBody { Motion = BodyMotion.Kinematic, UseGravity = false, FreezeRotation = true });
        discObject.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.28f });
        var disc = discObject.AddComponent(new ParabolaController
        {
            ParabolaRoot = root,
            Autostart = false,
            Animation = false,
            NumberOfDotsNeeded = 0,
            Speed = 10f,
            superCharged = charged,
        });
        // Starts the components without letting any time pass.
        host.RunFrame(0.0);
        return (host, disc, box);
    }

    /// <summary>
    /// The tag Player lets the disc through. For an uncharged disc and any other box here, a width
    /// of 2 makes it drop on either layer, and at width 1 the layer decides between sticking and
    /// staying.
    /// </summary>
    [Theory]
    [InlineData("Player", 1f, 0, false, Outcome.FliesOn)]
    [InlineData("Untagged", 1f, 0, false, Outcome.Sticks)]
    [InlineData("Untagged", 1f, ParabolaController.PassThroughLayer, false, Outcome.Stays)]
    [InlineData("Untagged", 2f, 0, false, Outcome.Drops)]
    [InlineData("Untagged", 2f, ParabolaController.PassThroughLayer, false, Outcome.Drops)]
    // A charged disc only knocks out what has an animation controller above it; a bare box is passed.
    [InlineData("Untagged", 1f, 0, true, Outcome.FliesOn)]
    public void What_the_disc_touches_decides_where_it_ends(string tag, float scaleX, int layer, bool charged, Outcome outcome)
    {
        var (host, disc, box) = Lane(tag, new Vector3(scaleX, 1f, 1f), layer, charged);
        disc.FollowParabola();
        // 150 frames make 3 s, enough for the disc to pass the last point at z = 20, or to fall
        // from height 1 to below 0.
        for (int i = 0; i < 150; i++) host.RunFrame(0.02);
        var node = disc.Node;
        Assert.False(disc.Animation);
        // A finished flight leaves animationTime at float.MaxValue, however it ended.
        Assert.Equal(float.MaxValue, disc.animationTime);
        Assert.Equal(outcome != Outcome.FliesOn, disc.Fail);
        Assert.True(box.ActiveSelf);
        // Comparing two truth values checks both directions: the disc hangs on the box when it
        // sticks, and not otherwise.
        Assert.Equal(outcome == Outcome.Sticks, node.Parent == box.Node);
        Assert.Equal(outcome == Outcome.Drops, disc.rb!.UseGravity);
        Assert.Equal(outcome != Outcome.Drops, disc.Object.GetComponent<SphereCollider>()!.IsTrigger);
        switch (outcome)
        {
            case Outcome.FliesOn: Assert.True(node.Position.Z > 20f); break;
            case Outcome.Sticks: Assert.Equal(Vector3.Zero, node.LocalPosition); break;
            // The box's near face is at z = 9.75 and the disc's radius is 0.28, so they first
            // touch with the disc's centre near 9.47.
            case Outcome.Stays: Assert.InRange(node.Position.Z, 9f, 10f); Assert.Equal(1f, node.Position.Y, 4); break;
            case Outcome.Drops: Assert.True(node.Position.Y < 0f); break;
        }
    }

    [Fact]
    public void Stopping_a_flight_ends_it_on_the_next_step_where_the_disc_is()
    {
        var (host, disc, _) = Lane("Player", Vector3.One, 0, false);
        disc.FollowParabola();
        for (int i = 0; i < 10; i++) host.RunFrame(0.02);
        Vector3 at = disc.Node.Position;
        // The call only asks for the end. Animation stays true until the next step, which closes
        // the flight without moving the disc, so the position noted before must match exactly.
        disc.StopFollow();
        Assert.True(disc.Animation);
        host.RunFrame(0.02);
        Assert.False(disc.Animation);
        Assert.Equal(float.MaxValue, disc.animationTime);
        Assert.Equal(at, disc.Node.Position);
    }
}
