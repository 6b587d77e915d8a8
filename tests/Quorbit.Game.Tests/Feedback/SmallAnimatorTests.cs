/*
 * Covers four small animators, each on a bare host: a flip-book of sprites, a copier of poses
 * between two bone trees, an object circling a centre, and a label that turns to the camera rig.
 * Private helpers make the sprites, the flip-book and the bone chains. The frame-driven tests step
 * a sixtieth of a second at a time and compare the state with values worked out from the settings,
 * while the pose copy is a direct call that needs no frame.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Tests.Feedback;

public sealed class SmallAnimatorTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Cuts n sprites side by side from one sheet. With n = 0 the sheet still gets a width of 64,
    /// and the result is an empty array.
    /// </summary>
    private static Sprite[] Frames(int n)
    {
        var sheet = new Texture("Sheet", 64 * Math.Max(n, 1), 64);
        return Enumerable.Range(0, n).Select(i => new Sprite("Frame " + i, sheet, 64 * i, 0, 64, 64)).ToArray();
    }

    /// <summary>
    /// Keeps the object switched off while the component is added and the handlers are attached, so
    /// that the book starts at the final SetActive with its listeners already in place. The first
    /// page shows from that call on, before any frame has run.
    /// </summary>
    private static (GameHost Host, ImageAnimator Book, UiImage Image, List<string> Raised) Book(Sprite[]? frames, bool loop, float secondsPerFrame = 0.1f)
    {
        var host = new GameHost(seed: 1);
        var root = UiBuilder.CreateRoot(host, "Canvas");
        var image = UiBuilder.CreateImage(host, "Hand", root.Node, Vector2.Zero, new Vector2(64f, 64f), Color4.White);
        image.Object.SetActive(false);
        var book = image.Object.AddComponent(new ImageAnimator { frameArray = frames, loop = loop, framerate = secondsPerFrame });
        var raised = new List<string>();
        book.OnAnimationLoopedFirstTime += (_, _) => raised.Add("first");
        book.OnAnimationLooped += (_, _) => raised.Add("looped");
        image.Object.SetActive(true);
        return (host, book, image, raised);
    }

    [Fact]
    public void A_book_that_does_not_loop_stops_on_its_last_page_and_raises_both_events_once()
    {
        var frames = Frames(4);
        var (host, book, image, raised) = Book(frames, loop: false);
        Assert.Same(frames[0], image.Sprite);
        // 0.25 s at 0.1 s a page is two whole steps, so page index 2 shows. Another second runs
        // far past the end.
        host.RunFor(0.25, Frame);
        Assert.Same(frames[2], image.Sprite);
        host.RunFor(1.0, Frame);
        Assert.False(book.isPlaying);
        Assert.Same(frames[3], image.Sprite);
        Assert.Equal(["first", "looped"], raised);
        // Reaching the last page counts as one loop even though the book doesn't wrap.
        Assert.Equal(1, book.loopCounter);
    }

    [Fact]
    public void A_looping_book_wraps_and_raises_the_first_event_only_once()
    {
        var frames = Frames(3);
        var (host, book, image, raised) = Book(frames, loop: true);
        // A lap of three pages takes 0.3 s, so 0.95 s holds three wraps, near 0.3, 0.6 and 0.9 s.
        // On the first wrap the first-time event comes before the ordinary one.
        host.RunFor(0.95, Frame);
        Assert.True(book.isPlaying);
        Assert.Equal(3, book.loopCounter);
        Assert.Equal(["first", "looped", "looped", "looped"], raised);
        Assert.Contains(image.Sprite, frames);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_book_with_no_pages_does_nothing(int pages)
    {
        // -1 stands for a null array and 0 for an empty one; in both cases the sprite is left
        // unset.
        var (host, book, image, raised) = Book(pages < 0 ? null : Frames(0), loop: true);
        host.RunFor(0.5, Frame);
        Assert.False(book.isPlaying);
        Assert.Null(image.Sprite);
        Assert.Empty(raised);
    }

    /// <summary>
    /// Makes a single chain: each name becomes the child of the one before it. The return value is
    /// the root, not the last bone.
    /// </summary>
    private static SceneObject Tree(GameHost host, string name, params string[] children)
    {
        var root = host.CreateObject(name);
        var parent = root.Node;
        foreach (var child in children) parent = host.CreateObject(child, parent).Node;
        return root;
    }

    /// <summary>
    /// The last number counts equal-named pairs from the top down to the first mismatch or the end
    /// of the shorter chain. Hips, Chest against Hips, Spine gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Hips", "Spine", "Head" }, new[] { "Hips", "Spine", "Head" }, 3)]
    [InlineData(new[] { "Hips", "Spine", "Head", "Hat" }, new[] { "Hips", "Spine" }, 2)]
    [InlineData(new[] { "Hips" }, new[] { "Hips", "Spine", "Head" }, 1)]
    [InlineData(new[] { "Hips", "Chest" }, new[] { "Hips", "Spine" }, 1)]
    public void The_pose_is_copied_where_the_trees_agree_and_no_further(string[] animated, string[] still, int copied)
    {
        var host = new GameHost(seed: 1);
        var model = Tree(host, "Model", animated);
        var copy = Tree(host, "Copy", still);
        int i = 0;
        // Gives every bone its own pose, x = 1, 2, 3 and turns of 10, 20, 30 degrees, so a pose
        // that landed on the wrong bone would show. The loop ends after posing the leaf, and it
        // needs at least one bone below the root.
        for (var n = model.Node.GetChild(0); ; n = n.GetChild(0))
        {
            n.LocalPosition = new Vector3(i + 1, 0f, 0f);
            n.LocalRotation = Angles.FromEuler(0f, 10f * (i + 1), 0f);
            i++;
            if (n.ChildCount == 0) break;
        }
        var animator = copy.AddComponent(new CopyAnimation { AnimatedModel = model.Node });
        var log = new List<string>();
        // COPY writes True to the log for each pair it copies, so the sink must be attached before
        // the call.
        host.Log.AddSink((_, line) => log.Add(line));

        animator.COPY();

        // Both arrays start with the root at index 0, hence the extra one here and the count from
        // 1 below.
        Assert.Equal(1 + animated.Length, animator.AnimatedBones.Length);
        Assert.Equal(1 + still.Length, animator.StaticBones.Length);
        // Both roots share no name; each equal-named pair below them is copied.
        Assert.Equal(copied, log.Count(l => l == "True"));
        Assert.Equal("COPIED", log[^1]);
        for (int k = 1; k <= copied; k++) Assert.Equal(animator.AnimatedBones[k].LocalPosition, animator.StaticBones[k].LocalPosition);
        // The first bone past the agreement must still be at zero, where it was created. Where the
        // still tree has no such bone there is nothing to check.
        if (animator.StaticBones.Length > copied + 1) Assert.Equal(Vector3.Zero, animator.StaticBones[copied + 1].LocalPosition);
    }

    [Fact]
    public void An_orbiter_circles_its_centre_at_its_radius()
    {
        var host = new GameHost(seed: 1);
        var centre = host.CreateObject("Centre");
        centre.Node.Position = new Vector3(1f, 0f, 1f);
        var orbiter = host.CreateObject("Disc");
        orbiter.Node.Position = new Vector3(1f, 0f, 6f);
        var rotate = orbiter.AddComponent(new TestRotate { cube = centre, radius = 3f, rotationSpeed = 90f });
        // The disc starts 5 units away and is put at the set radius of 3 in its first frame. From
        // then on the radius field reads 2, the distance it eases to.
        host.RunFrame(Frame);
        Assert.Equal(3f, Vector3.Distance(orbiter.Node.Position, centre.Node.Position), 1);
        Assert.Equal(2f, rotate.radius);

        var before = orbiter.Node.Position - centre.Node.Position;
        host.RunFor(1.0, Frame);
        var after = orbiter.Node.Position - centre.Node.Position;
        Assert.Equal(0f, after.Y, 3);
        // The angle comes from the dot product of the two directions. It has no sign, so a turn
        // either way round would pass.
        float turned = MathF.Acos(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after))) * 180f / MathF.PI;
        Assert.Equal(90f, turned, 0);
        // The radius eases from 3 towards 2 at half a unit a second.
        Assert.Equal(2.5f, after.Length(), 1);
    }

    [Fact]
    public void An_orbiter_on_its_centre_leaves_it_instead_of_becoming_NaN()
    {
        var host = new GameHost(seed: 1);
        var centre = host.CreateObject("Centre");
        var orbiter = host.CreateObject("Disc");
        // Both objects stand at the origin, so the direction between them is the zero vector, and
        // normalising that gives NaN. The disc must still end up 2 units out at the centre's
        // height.
        orbiter.AddComponent(new TestRotate { cube = centre });
        host.RunFor(0.5, Frame);
        var p = orbiter.Node.Position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
        Assert.Equal(2f, p.Length(), 2);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void A_world_label_faces_the_camera_rig_from_its_second_switch_on()
    {
        var host = new GameHost(seed: 1);
        host.AddRendering();
        var rig = host.CreateObject("Rig");
        rig.Node.Position = new Vector3(0f, 5f, -10f);
        var camera = host.CreateObject("Camera", rig.Node);
        // The tag marks this as the main camera. The label's control takes the camera's parent,
        // the rig, as its target.
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent(new Camera());
        var label = host.CreateObject("Label");
        label.Node.Position = new Vector3(4f, 0f, 0f);
        var control = label.AddComponent(new UIDirectionControl());
        host.RunFrame(Frame);
        Assert.Same(rig.Node, control.cam);
        // By now the control has found the rig but hasn't turned the label. The turn comes with
        // the next switch-on, which is why the object goes off and on again below.
        Assert.Equal(Quaternion.Identity, label.Node.Rotation);

        label.SetActive(false);
        label.SetActive(true);
        // Its readable side, the back of its forward, turns to the rig.
        var fromRig = Vector3.Normalize(label.Node.Position - rig.Node.Position);
        Assert.Equal(1f, Vector3.Dot(label.Node.Forward, fromRig), 3);
    }
}
