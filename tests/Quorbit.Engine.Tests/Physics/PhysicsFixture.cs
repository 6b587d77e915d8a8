/*
 * Supplies the scene parts and the clock that the physics tests share. A test takes a host from
 * NewHost, or makes its own and adds physics, places objects with Ground and Ball, and advances
 * time with RunSeconds in frames of 1/60 s. Everything hangs on the host passed in, so scenes on
 * different hosts stay apart.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Physics;

/// <summary>Builds small physics scenes on a real host.</summary>
internal static class PhysicsFixture
{
    public const double Frame = 1.0 / 60.0;

    public static GameHost NewHost()
    {
        var host = new GameHost();
        host.AddPhysics();
        return host;
    }

    /// <summary>A static box whose top face is at y = 0.</summary>
    public static SceneObject Ground(GameHost host, int layer = 0)
    {
        var ground = host.CreateObject("Ground");
        ground.Layer = layer;
        // The box is 1 high, so its centre lies half a unit below the wanted top face.
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        return ground;
    }

    /// <summary>
    /// Without further arguments this gives a solid dynamic ball that falls; tests that move it
    /// themselves pass Kinematic, and usually trigger as well.
    /// </summary>
    public static SceneObject Ball(GameHost host, Vector3 position, float radius = 0.5f, BodyMotion motion = BodyMotion.Dynamic, bool trigger = false, string name = "Ball")
    {
        var ball = host.CreateObject(name);
        ball.Node.Position = position;
        ball.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        ball.AddComponent(new RigidBody { Motion = motion });
        return ball;
    }

    public static void RunSeconds(GameHost host, double seconds) => host.RunFor(seconds, Frame);
}
