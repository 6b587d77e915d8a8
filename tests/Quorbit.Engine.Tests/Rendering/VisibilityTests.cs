/*
 * Checks when a renderer counts as visible, when its object is told that it left the view, and
 * which components the rendering world lists. The visibility tests build a camera with NewScene,
 * put objects in or out of its view, run frames and compare IsVisible with the count kept by an
 * InvisibleCounter. Visibility is worked out while a frame runs, so a move shows in those values
 * only after RunFrame. The listing tests read the world's collections directly, and the bounds
 * test needs neither a camera nor a frame.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Rendering;

public sealed class VisibilityTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Counts the reports. With SwitchOff set it also deactivates its own object from inside the
    /// callback, so the world's lists change in the middle of a frame.
    /// </summary>
    private sealed class InvisibleCounter : Behaviour
    {
        public int Count;
        public bool SwitchOff;

        protected internal override void OnBecameInvisible()
        {
            Count++;
            if (SwitchOff) Object.SetActive(false);
        }
    }

    /// <summary>
    /// The camera sits at the origin and looks along +z when not turned. With a 60 degree field of
    /// view and an aspect of 1 it sees about 5.8 to each side at a distance of 10 (10 × tan 30°).
    /// </summary>
    private static (GameHost Host, Camera Camera) NewScene(Vector3 cameraEuler = default)
    {
        var host = new GameHost();
        host.AddRendering();
        var camera = host.CreateObject("camera").AddComponent(new Camera { FieldOfView = 60f, Aspect = 1f, FarClipPlane = 100f });
        camera.Node.Rotation = Angles.FromEuler(cameraEuler);
        return (host, camera);
    }

    /// <summary>
    /// The counter does more than record: while nothing is drawn, a renderer is tested only if its
    /// object has such a listener, so without it the text would not become visible at all.
    /// </summary>
    private static (SceneObject Obj, InvisibleCounter Counter) NewThing(GameHost host, Vector3 at)
    {
        var obj = host.CreateObject("remark");
        obj.AddComponent(new WorldText { Text = "+10", FontSize = 1f });
        var counter = obj.AddComponent<InvisibleCounter>();
        obj.Node.Position = at;
        return (obj, counter);
    }

    /// <summary>
    /// The camera looks ahead, right, left and up in turn. The last row's x and z go unused,
    /// because a negative pitch places the object at (0, 10, 0) instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 90f, 10f, 0f)]
    [InlineData(0f, -90f, -10f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f)]
    public void Leaving_the_view_is_reported_once_and_again_only_after_coming_back(float pitch, float yaw, float x, float z)
    {
        var (host, _) = NewScene(new Vector3(pitch, yaw, 0f));
        var seen = pitch < 0f ? new Vector3(0, 10, 0) : new Vector3(x, 0, z);
        var (obj, counter) = NewThing(host, seen);
        host.RunFrame(Frame);
        Assert.True(obj.GetComponent<WorldText>()!.IsVisible);

        // Negating the position puts the object straight behind the camera. Ten frames there would
        // give a count of 10 if the report came per frame and not on the change.
        obj.Node.Position = -seen;
        for (int i = 0; i < 10; i++) host.RunFrame(Frame);
        Assert.Equal(1, counter.Count);

        obj.Node.Position = seen;
        host.RunFrame(Frame);
        Assert.Equal(1, counter.Count);
        // The level cameras lose the object over the top of the view. The one looking up still has
        // it dead ahead, but 510 away, past the far plane at 100.
        obj.Node.Position = seen + new Vector3(0, 500, 0);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        Assert.Equal(2, counter.Count);
    }

    [Fact]
    public void A_renderer_is_invisible_only_once_it_leaves_every_camera_and_never_if_it_was_never_seen()
    {
        var (host, front) = NewScene();
        var back = host.CreateObject("back camera").AddComponent(new Camera { Aspect = 1f });
        back.Node.Rotation = Angles.FromEuler(0, 180, 0);
        var (obj, counter) = NewThing(host, new Vector3(0, 0, 10));
        var (_, neverSeen) = NewThing(host, new Vector3(0, 1000, 0));
        host.RunFrame(Frame);

        // Goes from one camera's view straight into the other's, so on each frame some camera sees
        // it and there is nothing to report.
        obj.Node.Position = new Vector3(0, 0, -10);
        host.RunFrame(Frame);
        Assert.Equal(0, counter.Count);

        // The object stays where it is; losing the only camera that still saw it is enough to make
        // it invisible.
        back.Enabled = false;
        host.RunFrame(Frame);
        Assert.Equal(1, counter.Count);
        Assert.Equal(0, neverSeen.Count);
    }

    [Fact]
    public void With_nothing_drawing_only_listening_renderers_are_tested_and_a_listener_added_later_counts()
    {
        var (host, _) = NewScene();
        var (heard, counter) = NewThing(host, new Vector3(0, 0, 10));
        var unheard = host.CreateObject("pitch line").AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box });
        unheard.Node.Position = new Vector3(0, 0, 10);
        var late = host.CreateObject("late").AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box });
        late.Node.Position = new Vector3(1, 0, 10);
        // The listener before the renderer, the other way round from the remark above.
        var first = host.CreateObject("listener first");
        var firstCounter = first.AddComponent<InvisibleCounter>();
        var firstMesh = first.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box });
        first.Node.Position = new Vector3(-1, 0, 10);
        host.RunFrame(Frame);
        Assert.True(firstMesh.IsVisible);
        Assert.True(heard.GetComponent<Renderer>()!.IsVisible);
        // Both meshes stand in front of the camera. False here means that they were not tested,
        // since neither object has a listener and nothing draws.
        Assert.False(unheard.IsVisible);
        Assert.False(late.IsVisible);

        var lateCounter = late.Object.AddComponent<InvisibleCounter>();
        host.RunFrame(Frame);
        Assert.True(late.IsVisible);
        late.Node.Position = new Vector3(0, 0, -10);
        heard.Node.Position = new Vector3(0, 0, -10);
        first.Node.Position = new Vector3(0, 0, -10);
        host.RunFrame(Frame);
        Assert.Equal((1, 1, 1), (counter.Count, lateCounter.Count, firstCounter.Count));

        // Destroying the listener takes the renderer out of the tested set again, so it stays
        // marked invisible even when it moves back in front of the camera.
        host.Destroy(lateCounter);
        host.RunFrame(Frame);
        late.Node.Position = new Vector3(0, 0, 10);
        host.RunFrame(Frame);
        Assert.False(late.IsVisible);

        // Once the world is drawn, renderers without a listener are tested too, and both meshes
        // turn visible without having moved.
        host.Rendering.IsDrawn = true;
        host.RunFrame(Frame);
        Assert.True(unheard.IsVisible);
        Assert.True(late.IsVisible);
    }

    [Fact]
    public void A_camera_does_not_see_layers_outside_its_culling_mask()
    {
        var (host, camera) = NewScene();
        var (obj, counter) = NewThing(host, new Vector3(0, 0, 10));
        obj.Layer = 5;
        host.RunFrame(Frame);
        Assert.True(obj.GetComponent<Renderer>()!.IsVisible);

        // Clears only bit 5, the object's layer. The object has not moved, yet dropping out of the
        // mask counts as leaving the view and is reported.
        camera.CullingMask = ~(1 << 5);
        host.RunFrame(Frame);
        Assert.Equal(1, counter.Count);
        Assert.False(obj.GetComponent<Renderer>()!.IsVisible);
    }

    [Fact]
    public void A_behaviour_may_switch_its_object_off_when_told_and_the_world_stops_listing_it()
    {
        var (host, _) = NewScene();
        var things = Enumerable.Range(0, 4).Select(i => NewThing(host, new Vector3(i, 0, 10))).ToList();
        foreach (var (_, c) in things) c.SwitchOff = true;
        host.RunFrame(Frame);
        Assert.Equal(4, host.Rendering.Texts.Count);

        // Takes z from 10 to -40, behind the camera. Each callback then removes its own renderer
        // from the world while the others are still to be told, and the shrinking list must not
        // make the host skip one.
        foreach (var (o, _) in things) o.Node.Position += new Vector3(0, 0, -50);
        host.RunFrame(Frame);
        Assert.All(things, t => Assert.Equal(1, t.Counter.Count));
        Assert.All(things, t => Assert.False(t.Obj.ActiveSelf));
        Assert.Empty(host.Rendering.Texts);
        Assert.Empty(host.Rendering.Renderers);
    }

    [Fact]
    public void The_world_lists_components_as_they_are_enabled_disabled_and_destroyed()
    {
        var host = new GameHost();
        // Made before the host has any rendering, so AddRendering has to pick up components that
        // already exist as well as later ones.
        var early = host.CreateObject("early").AddComponent<MeshRenderer>();
        var world = host.AddRendering();
        Assert.Same(early, Assert.Single(world.MeshRenderers));

        var rig = host.CreateObject("rig");
        rig.Tag = Camera.MainCameraTag;
        // Made before the rig's camera, so going by order alone would choose this one; the tag on
        // the rig makes the other the main camera. It takes over below once the rig is inactive.
        var other = host.CreateObject("other").AddComponent<Camera>();
        var main = rig.AddComponent<Camera>();
        var layer = rig.AddComponent(new PostProcessLayer { Profile = new PostProcessProfile("Default") });
        var sun = host.CreateObject("sun").AddComponent<DirectionalLight>();
        Assert.Same(main, world.MainCamera);
        Assert.Same(layer, world.PostProcessFor(main));
        Assert.Null(world.PostProcessFor(other));
        Assert.Same(sun, world.Sun);

        // Disabling and deactivating show in the world at once, with no frame between. The
        // destroyed object is checked only after a frame has run.
        layer.Enabled = false;
        Assert.Null(world.PostProcessFor(main));
        rig.SetActive(false);
        Assert.Same(other, world.MainCamera);
        host.Destroy(early.Object);
        host.RunFrame(Frame);
        Assert.Empty(world.MeshRenderers);
        Assert.Equal(new[] { other }, world.Cameras);
    }

    [Fact]
    public void Renderers_removed_from_the_middle_leave_the_rest_in_the_order_they_came_and_may_come_back_last()
    {
        var host = new GameHost();
        var world = host.AddRendering();
        var meshes = Enumerable.Range(0, 6).Select(i => host.CreateObject("m" + i).AddComponent<MeshRenderer>()).ToList();
        // Three ways to leave the list: a disabled component, an inactive object and a destroyed
        // object. Indices 0, 3 and 5 remain.
        meshes[1].Enabled = false;
        meshes[4].Object.SetActive(false);
        host.Destroy(meshes[2].Object);
        host.RunFrame(Frame);
        Assert.Equal(new[] { meshes[0], meshes[3], meshes[5] }, world.MeshRenderers);
        Assert.Equal(3, world.Renderers.Count);

        // Coming back counts as a new arrival: the mesh goes to the end, index 3, not to its old
        // place after the first.
        meshes[1].Enabled = true;
        Assert.Equal(new[] { meshes[0], meshes[3], meshes[5], meshes[1] }, world.MeshRenderers);
        Assert.Same(meshes[1], world.Renderers[3]);
    }

    [Fact]
    public void A_mesh_on_a_child_node_leaves_the_view_once_when_its_parent_moves_twice_before_a_frame()
    {
        var (host, _) = NewScene();
        var parent = host.CreateObject("parent");
        parent.Node.Position = new Vector3(0, 0, 10);
        var child = host.CreateObject("child", parent.Node);
        var mesh = child.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box });
        var counter = child.AddComponent<InvisibleCounter>();
        host.RunFrame(Frame);
        Assert.True(mesh.IsVisible);
        Assert.Equal(new Vector3(0, 0, 10), mesh.Bounds.Center);

        // Two moves of the parent in one frame, the second back out of view: only the child's world changes.
        parent.Node.Position = new Vector3(0, 0, 20);
        parent.Node.Position = new Vector3(0, 0, -10);
        // The child itself was not touched, so its bounds must follow the parent's last position.
        // The extra frames show that the report is not repeated.
        for (int i = 0; i < 3; i++) host.RunFrame(Frame);
        Assert.False(mesh.IsVisible);
        Assert.Equal(1, counter.Count);
        Assert.Equal(new Vector3(0, 0, -10), mesh.Bounds.Center);

        // No frame runs after this, so the bounds must reflect the new mesh as soon as they are
        // read.
        mesh.Mesh = PrimitiveMesh.Plane;
        Assert.Equal(new Vector3(5f, 0f, 5f), mesh.Bounds.Extents);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, 5f, 0f, 5f)]
    public void Mesh_bounds_follow_the_node_placement(PrimitiveMesh mesh, float ex, float ey, float ez)
    {
        var host = new GameHost();
        var r = host.CreateObject("m").AddComponent(new MeshRenderer { Mesh = mesh });
        r.Node.Position = new Vector3(1, 2, 3);
        r.Node.LocalScale = new Vector3(2, 2, 2);
        r.Node.Rotation = Angles.FromEuler(0, 90, 0);
        // The bounds are read with no rendering added and no frame run. A capsule's extents (0.5,
        // 1, 0.5) double to (1, 2, 1), and the quarter turn about y carries the x extent onto z
        // and the z extent onto x.
        var b = r.Bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.Center);
        Assert.Equal(ez * 2, b.Extents.X, 4);
        Assert.Equal(ey * 2, b.Extents.Y, 4);
        Assert.Equal(ex * 2, b.Extents.Z, 4);
    }
}
