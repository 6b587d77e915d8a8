/*
 * Checks how scene nodes combine a local placement with their parent's into a world placement, and
 * how a write in one space shows up in the other. Each test builds its own GameHost, so no node,
 * version or root list is shared between tests. Points and directions are compared by distance
 * through Near, and rotations by the absolute dot product of their quaternions. The expected
 * numbers rest on angles in degrees and on a world where +z is forward and +y is up.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Scenes;

public sealed class SceneNodeTests
{
    /// <summary>
    /// The tolerance bounds the length of the difference, not each component. A NaN in the actual
    /// vector makes the comparison false, so it fails here as well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parents_position_rotation_and_scale()
    {
        var host = new GameHost();
        var parent = host.CreateObject("parent");
        parent.Node.Position = new Vector3(10, 0, 0);
        parent.Node.EulerAngles = new Vector3(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        var child = host.CreateObject("child", parent.Node);
        // Scaling (0, 0, 1) by 2, turning it to +x and adding the parent's (10, 0, 0) gives the
        // (12, 0, 0) expected below.
        child.Node.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+z) to +x in this left-handed world; the scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Node.Position);
        Near(new Vector3(1, 0, 0), child.Node.Forward);
        Near(new Vector3(2, 2, 2), child.Node.LossyScale);

        // Only the parent moves; the child's turned and scaled offset is still (2, 0, 0), so it
        // must follow to (2, 5, 0).
        parent.Node.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Node.Position);
        // A world position is stored by undoing the parent's placement: (0, 5, 4) less (0, 5, 0)
        // is (0, 0, 4), the yaw undone turns that to (-4, 0, 0), and half of it is (-2, 0, 0).
        child.Node.Position = new Vector3(0, 5, 4);
        Near(new Vector3(-2, 0, 0), child.Node.LocalPosition);
    }

    [Fact]
    public void A_move_reaches_every_node_below_it_and_no_other()
    {
        // A joint with a part and a further joint below it, whose own part has a part of its own; and a sibling joint.
        var host = new GameHost();
        var root = host.CreateObject("root").Node;
        var joint = host.CreateObject("joint", root).Node;
        var part = host.CreateObject("part", joint).Node;
        var lower = host.CreateObject("lower", joint).Node;
        var lowerPart = host.CreateObject("lower part", lower).Node;
        var tip = host.CreateObject("tip", lowerPart).Node;
        var sibling = host.CreateObject("sibling", root).Node;
        // Each node sits one unit above its parent, so its world height is its depth below the
        // root: the part is at 2 and the tip at 4.
        foreach (var n in new[] { joint, part, lower, lowerPart, tip, sibling }) n.LocalPosition = new Vector3(0f, 1f, 0f);
        SceneNode[] below = [part, lower, lowerPart, tip];

        // Starting at 1 makes every pass a real change from the x of 0 set above. Repeating it
        // shows that a node brought up to date after one move is marked as changed again by the
        // next.
        for (int move = 1; move <= 3; move++)
        {
            // Read everything, as a frame's physics and drawing would, so every node is up to date before the move.
            foreach (var n in below) _ = n.Position;
            _ = sibling.Position;
            // The array fixes the numbers now. A lazy query would read them after the move and
            // compare each version with itself.
            var versions = below.Select(n => n.Version).ToArray();
            int siblingVersion = sibling.Version;

            joint.LocalPosition = new Vector3(move, 1f, 0f);

            // The versions are compared before any position is read again, so the move itself must
            // show in Version. The test asks only for a different number, not for a step of one.
            for (int i = 0; i < below.Length; i++) Assert.NotEqual(versions[i], below[i].Version);
            Assert.Equal(siblingVersion, sibling.Version);
            Near(new Vector3(move, 2f, 0f), part.Position);
            Near(new Vector3(move, 4f, 0f), tip.Position);
            Near(new Vector3(0f, 1f, 0f), sibling.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool keep)
    {
        var host = new GameHost();
        var parent = host.CreateObject("parent");
        parent.Node.Position = new Vector3(0, 0, 10);
        parent.Node.EulerAngles = new Vector3(0, 180, 0);
        var obj = host.CreateObject("obj");
        obj.Node.Position = new Vector3(1, 2, 3);
        // The node has no parent before this call, so its local and world numbers are both (1, 2,
        // 3), and keep decides which of the two survives.
        obj.Node.SetParent(parent.Node, keep);
        if (keep)
        {
            Near(new Vector3(1, 2, 3), obj.Node.Position);
            Near(new Vector3(0, 0, 1), obj.Node.Forward);
        }
        else
        {
            Near(new Vector3(1, 2, 3), obj.Node.LocalPosition);
            // The parent's half turn takes (1, 2, 3) to (-1, 2, -3), and its z of 10 brings that
            // to (-1, 2, 7).
            Near(new Vector3(-1, 2, 7), obj.Node.Position);
        }
        Assert.Same(parent.Node, obj.Node.Parent);
        // With either setting, a node that gains a parent must leave the scene's list of roots.
        Assert.DoesNotContain(obj, host.Scenes.Active.Roots);
    }

    [Fact]
    public void A_node_cannot_become_a_child_of_its_descendant()
    {
        var host = new GameHost();
        var a = host.CreateObject("a");
        var b = host.CreateObject("b", a.Node);
        // b already hangs below a, so accepting the call would close a loop with no root above it.
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(b.Node));
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_children_found_by_path()
    {
        var host = new GameHost();
        var root = host.CreateObject("root");
        var a = host.CreateObject("a", root.Node);
        var b = host.CreateObject("b", root.Node);
        var deep = host.CreateObject("deep", b.Node);
        // Children start in the order they were created, a then b, so this call alone explains the
        // order b, a and the index 1 of a.
        b.Node.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, root.Node.Children.Select(c => c.Object.Name));
        Assert.Equal(1, a.Node.SiblingIndex);
        Assert.Same(deep, root.FindChild("b/deep"));
        // A bare name is found below the direct children too, while a path with a slash has to
        // match step by step. "a/deep" therefore gives null although both names exist.
        Assert.Same(deep, root.FindChild("deep"));
        Assert.Null(root.FindChild("a/deep"));
    }

    /// <summary>
    /// The numbers are offsets from the eye. They cover straight ahead, a slanted direction, one
    /// pointing backwards, and one almost straight up, where forward is nearly parallel to the up
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(3f, 4f, 5f)]
    [InlineData(-2f, 0f, -2f)]
    [InlineData(0f, 7f, 0.001f)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z)
    {
        var host = new GameHost();
        var eye = host.CreateObject("eye");
        eye.Node.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        eye.Node.LookAt(target);
        Near(Vector3.Normalize(target - eye.Node.Position), eye.Node.Forward);
    }

    /// <summary>
    /// The angles must come back in the range they were given in, so a pitch of 300 may not return
    /// as -60, nor a roll of 350 as -10.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(300f, 45f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_angles_come_back_as_they_were_set(float x, float y, float z)
    {
        var host = new GameHost();
        var obj = host.CreateObject("o");
        obj.Node.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), obj.Node.EulerAngles, 1e-2f);
        // Roll first, then pitch, then yaw: the same as composing the three turns by hand.
        var composed = Angles.FromEuler(0, y, 0) * Angles.FromEuler(x, 0, 0) * Angles.FromEuler(0, 0, z);
        // A quaternion and its negative describe the same rotation, hence the absolute value. For
        // unit quaternions, a dot product above 0.9999 means the two differ by less than about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(composed, obj.Node.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Rotating_in_self_and_world_space_differ_under_a_turned_parent()
    {
        var host = new GameHost();
        var obj = host.CreateObject("o");
        obj.Node.EulerAngles = new Vector3(0, 90, 0);
        obj.Node.Rotate(new Vector3(90, 0, 0));
        // Pitching about its own right (world -z after the yaw) tips forward down towards -y.
        Near(new Vector3(0, -1, 0), obj.Node.Forward);

        var other = host.CreateObject("p");
        other.Node.EulerAngles = new Vector3(0, 90, 0);
        other.Node.Rotate(new Vector3(90, 0, 0), inWorld: true);
        // Pitching about world x leaves a forward along +x where it is.
        Near(new Vector3(1, 0, 0), other.Node.Forward);
    }

    [Fact]
    public void Placing_a_child_of_a_parent_scaled_to_nothing_keeps_its_numbers_finite()
    {
        var host = new GameHost();
        var parent = host.CreateObject("popping in");
        parent.Node.Position = new Vector3(0, 1, 0);
        // A scale of zero cannot be undone by division, so the placements written below would turn
        // infinite or NaN without special handling.
        parent.Node.LocalScale = Vector3.Zero;
        var child = host.CreateObject("child", parent.Node);
        child.Node.Position = new Vector3(2, 1, 0);
        var keeper = host.CreateObject("kept");
        keeper.Node.Position = new Vector3(5, 5, 5);
        keeper.Node.SetParent(parent.Node, keepWorldPlacement: true);

        parent.Node.LocalScale = Vector3.One;
        // The kept node only has to stay finite, while the child placed directly must also stand
        // at the world position it was given once the scale is back to one.
        foreach (var v in new[] { child.Node.LocalPosition, child.Node.Position, keeper.Node.LocalPosition, keeper.Node.Position })
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");
        }
        Near(new Vector3(2, 1, 0), child.Node.Position);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so many angle triples
    /// describe one rotation. The test therefore compares the rotations, not the angles. A pitch of
    /// 270 is the same as -90.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 0f, 40f)]
    [InlineData(270f, 45f, 20f)]
    [InlineData(-90f, 10f, 170f)]
    public void Euler_angles_at_a_straight_up_or_down_pitch_still_give_back_the_same_rotation(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        var back = Angles.FromEuler(Angles.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Angles.ToEuler(q)} is not the rotation of ({x}, {y}, {z})");
    }
}
