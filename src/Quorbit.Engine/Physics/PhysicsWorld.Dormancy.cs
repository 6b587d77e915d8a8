using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Quorbit.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Quorbit.Engine.Physics;

/// <summary>
/// Solid (not trigger) kinematic colliders, such as the animated body parts of figures, make no contact with
/// each other or with static colliders: only a trigger or a dynamic body can meet them. While such a collider
/// is farther than <see cref="WatchMargin"/> from every trigger and every dynamic body, keeping its place in
/// the broad-phase tree up to date buys nothing, and it is most of the cost of a step with many animated
/// figures. Such a collider is made dormant: its body still follows its node, but it sleeps, its box is not
/// brought up to date and its tree entry is left where it was; how near it is is judged from its node's
/// position and the shape's reach. As soon as it comes near a trigger or a dynamic body (or one comes near it), it
/// is put back into the tree before the step, so every overlap and contact is found in the step it begins.
/// Queries bring every dormant collider up to date first. So that a figure's many dormant parts cost one test a
/// step, not one each, its body keeps a box around where they are dormant: while that box is clear of everything
/// watched, a part whose node has not moved stays as it is untested; once it is not, every part is tested on its
/// own and the box is drawn again around those that stay dormant. The box holds each part's own test box, so
/// the parts sleep and wake on the very steps they would if tested one by one.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How near, in world units, a solid collider may come to a trigger or a dynamic body before it must be kept exact.</summary>
    public const float WatchMargin = 0.5f;

    private readonly List<JBoundingBox> _watched = new();
    private readonly List<Collider> _dormant = new();
    private int _watchStep;

    private static bool IsSolidMover(Collider c) => !c.IsTrigger && c.OwnKinematic;

    /// <summary>Starts the step's list of what solid movers can meet, with the dynamic bodies as the last step left them.</summary>
    private void BeginWatch(float dt)
    {
        _watched.Clear();
        _stepTriggers.Clear();
        _watchStep++;
        foreach (var body in _bodies)
        {
            if (body.Compound is not { } compound) continue;
            // A dynamic body moves during the coming step too.
            float reach = compound.Velocity.Length() * dt;
            foreach (var c in body.Colliders)
            {
                if (c.Shape is { } shape) _watched.Add(Grow(shape.WorldBoundingBox, reach + WatchMargin));
            }
        }
    }

    /// <summary>Adds a trigger to the list, over the whole way it moved in this step (a fast trigger is swept along it).</summary>
    private void Watch(Collider c, JVector from, JVector to)
    {
        if (!c.IsTrigger || c.Shape is not { } shape) return;
        _stepTriggers.Add(c);
        float reach = (to - from).Length();
        _watched.Add(Grow(shape.WorldBoundingBox, reach + WatchMargin));
    }

    private void PlaceSolidMover(Collider c, JRigidBody own)
    {
        var node = c.Node;
        if (c.ShapeDirty || (node.Version != c.PushedVersion && node.LossyScale != c.BuiltScale))
        {
            c.PushedVersion = node.Version;
            Unhome(c);
            Home(c);
            return;
        }
        bool moved = node.Version != c.PushedVersion;
        if (!moved && !c.Dormant) return;
        var figure = c.Attached;
        // A dormant part that has not moved lies inside its figure's dormant box: clear of everything watched, so is it.
        if (figure is not null && IsFigureFar(figure) && !moved) return;
        c.PushedVersion = node.Version;
        // Past the test above, a part that has not moved is dormant, and its place is kept on the collider.
        if (moved) _changed = true;
        var position = moved ? PhysicsConvert.ToJ(node.Position) : c.DormantPosition;
        var orientation = moved ? PhysicsConvert.ToJ(node.Rotation) : c.DormantOrientation;
        // The position and the shape's reach bound it, without asking Jitter for its box.
        var box = ReachBox(position, c.Reach);
        if (!IsWatched(box))
        {
            if (figure is not null) Enclose(figure, box);
            c.DormantPosition = position;
            c.DormantOrientation = orientation;
            if (c.Dormant) return;
            // Falling asleep, it is placed once more, as the step that puts it to sleep may still look at it.
            own.Data.Position = position;
            own.Data.Orientation = orientation;
            c.Dormant = true;
            _dormant.Add(c);
            own.SetActivationState(false);
            return;
        }
        if (c.Dormant)
        {
            c.DormantPosition = position;
            c.DormantOrientation = orientation;
            Wake(c, own);
            return;
        }
        own.Data.Position = position;
        own.Data.Orientation = orientation;
        if (moved) Place(c, own, position, orientation);
    }

    /// <summary>
    /// Finds the figures whose parts all sleep and stay clear of everything watched this step, so that the parts
    /// need not be placed at all: placing a part means working out its world placement, and the parts of an idle
    /// figure move a little every frame. Nothing about a part is read but the local placements down the chain of
    /// nodes from the figure's node to it: however the joints turn, a part lies within the sum of the chain's
    /// offsets (each times the largest scale above it) from the figure's node, and its shape within its reach of
    /// that. A box around the figure's node that holds all of them, clear of everything watched, means that each
    /// part, tested on its own, would have been found clear too and stayed as it is. A chain's scales are
    /// multiplied down as the node's world scale is, so a part whose scale changed (which rebuilds its shape) is
    /// never passed over.
    /// </summary>
    private void JudgeFarFigures()
    {
        foreach (var body in _bodies)
        {
            if (body.Compound is null && body.Colliders.Count > 0 && IsFarFigure(body)) body.FarStep = _watchStep;
        }
    }

    private bool IsFarFigure(RigidBody figure)
    {
        var root = figure.Node;
        float above = 1f;
        for (var n = root; n is not null; n = n.Parent) above *= LargestScale(n.LocalScale);
        var rootScale = root.LossyScale;
        float radius = 0f;
        foreach (var c in figure.Colliders)
        {
            if (!c.Dormant || c.ShapeDirty || c.World != this || !IsSolidMover(c)) return false;
            var chain = c.Chain;
            if (chain is null || !IsChainOf(chain, root, c.Node))
            {
                chain = c.Chain = BuildChain(root, c.Node);
                if (chain is null) return false;
            }
            float offset = 0f;
            float scaleAbove = above;
            var scale = rootScale;
            foreach (var node in chain)
            {
                var local = node.LocalPosition;
                offset += local.Length() * scaleAbove;
                var localScale = node.LocalScale;
                scaleAbove *= LargestScale(localScale);
                scale *= localScale;
            }
            if (scale != c.BuiltScale) return false;
            radius = MathF.Max(radius, offset + c.Reach);
        }
        var centre = PhysicsConvert.ToJ(root.Position);
        float size = MathF.Max(MathF.Abs(centre.X), MathF.Max(MathF.Abs(centre.Y), MathF.Abs(centre.Z)));
        // Room for the rounding of the world placements the bound stands in for.
        radius += 1e-3f + 1e-5f * (size + radius);
        return !IsWatched(ReachBox(centre, radius));
    }

    private static float LargestScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    private static bool IsChainOf(SceneNode[] chain, SceneNode root, SceneNode leaf)
    {
        if (chain.Length == 0) return leaf == root;
        if (chain[^1] != leaf || chain[0].Parent != root) return false;
        for (int i = 1; i < chain.Length; i++)
        {
            if (chain[i].Parent != chain[i - 1]) return false;
        }
        return true;
    }

    /// <summary>The chain from below <paramref name="root"/> down to <paramref name="leaf"/>; null when the leaf is not under it.</summary>
    private static SceneNode[]? BuildChain(SceneNode root, SceneNode leaf)
    {
        int depth = 0;
        for (var n = leaf; n != root; n = n.Parent)
        {
            if (n is null) return null;
            depth++;
        }
        var chain = new SceneNode[depth];
        var node = leaf;
        for (int i = depth - 1; i >= 0; i--)
        {
            chain[i] = node;
            node = node.Parent!;
        }
        return chain;
    }

    /// <summary>
    /// Whether the figure's dormant box is clear of everything watched in this step, judged at its first part the
    /// step looks at. When it is not, the box is let go, to be drawn again by the parts that stay dormant.
    /// </summary>
    private bool IsFigureFar(RigidBody figure)
    {
        if (figure.DormantTestedStep == _watchStep) return figure.DormantFar;
        figure.DormantTestedStep = _watchStep;
        figure.DormantFar = figure.HasDormantBounds && !IsWatched(figure.DormantBounds);
        if (!figure.DormantFar) figure.HasDormantBounds = false;
        return figure.DormantFar;
    }

    private static void Enclose(RigidBody figure, in JBoundingBox box)
    {
        if (!figure.HasDormantBounds)
        {
            figure.DormantBounds = box;
            figure.HasDormantBounds = true;
            return;
        }
        var bounds = figure.DormantBounds;
        figure.DormantBounds = new JBoundingBox(JVector.Min(bounds.Min, box.Min), JVector.Max(bounds.Max, box.Max));
    }

    private static JBoundingBox ReachBox(in JVector centre, float reach) =>
        new(centre - new JVector(reach, reach, reach), centre + new JVector(reach, reach, reach));

    private bool IsWatched(in JBoundingBox box)
    {
        foreach (var watched in _watched)
        {
            if (!JBoundingBox.Disjoint(watched, box)) return true;
        }
        return false;
    }

    /// <summary>Puts a dormant collider back into the tree where its body now is, awake.</summary>
    private void Wake(Collider c, JRigidBody own)
    {
        _changed = true;
        c.Dormant = false;
        _dormant.Remove(c);
        own.Data.Position = c.DormantPosition;
        // The setter re-files the shape and wakes the body for the coming step.
        own.Orientation = c.DormantOrientation;
    }

    /// <summary>Before a query: every dormant collider is put back where it is, so the query sees it.</summary>
    private void WakeAllDormant()
    {
        for (int i = _dormant.Count - 1; i >= 0; i--)
        {
            var c = _dormant[i];
            if (c.OwnBody is { } own && c.Dormant) Wake(c, own);
            else { c.Dormant = false; _dormant.RemoveAt(i); }
        }
    }

    private static JBoundingBox Grow(in JBoundingBox box, float by)
    {
        var pad = new JVector(by, by, by);
        return new JBoundingBox(box.Min - pad, box.Max + pad);
    }
}
