using System.Numerics;
using System.Runtime.InteropServices;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Scenes;

/// <summary>
/// The placement of a scene object: local position, rotation and scale relative to its parent, and the
/// world placement derived from them. World values are computed on demand and cached until the node or
/// one of its parents moves.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;

    internal SceneNode(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => _children;

    public int ChildCount => _children.Count;

    public SceneNode GetChild(int index) => _children[index];

    /// <summary>Counts every change of placement; renderers and physics compare it to skip unchanged nodes.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>The product of the scales down the chain of parents, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    /// <summary>Local to world, in System.Numerics' row-vector convention (translation in the last row).</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Object.RootIndex;
        set
        {
            if (Parent is null) { Object.SetRootIndex(value); return; }
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null makes it a root). With
    /// <paramref name="keepWorldPlacement"/> the node stays where it is in the world; without it the local
    /// values are kept and the node moves with its new parent.
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        bool wasActive = Object.ActiveInHierarchy;
        if (Parent is null) Object.DetachFromRoots();
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Object.AttachToRoots();
        else
        {
            parent._children.Add(this);
            Object.AdoptSceneOf(parent.Object);
        }

        if (keepWorldPlacement)
        {
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
        }
        MarkDirty();
        Object.OnHierarchyActivityMaybeChanged(wasActive);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (Matrix4x4.Invert(WorldMatrix, out var inverse)) return Vector3.Transform(world, inverse);
        // A scale of 0 on some axis (a pop-in that starts from nothing) leaves no inverse. Undo what can
        // be undone and keep the flat axes as they are, rather than fill the node with NaN for good.
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var scale = LossyScale;
        return new Vector3(SafeDivide(local.X, scale.X), SafeDivide(local.Y, scale.Y), SafeDivide(local.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the node so that its forward (+z) points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null) =>
        Rotation = Angles.LookRotation(worldTarget - Position, worldUp ?? Vector3.UnitY);

    public void LookAt(SceneNode target) => LookAt(target.Position);

    public void Translate(Vector3 offset, bool inWorld = false) =>
        Position += inWorld ? offset : TransformDirection(offset);

    public void Rotate(Vector3 eulerDegrees, bool inWorld = false)
    {
        var q = Angles.FromEuler(eulerDegrees);
        LocalRotation = inWorld
            ? (Parent is null ? q * _localRotation : Quaternion.Inverse(Parent.Rotation) * q * Rotation)
            : _localRotation * q;
    }

    /// <summary>Finds a descendant by a path of names separated by '/', or by a single name at any depth.</summary>
    public SceneNode? Find(string path)
    {
        if (path.Contains('/'))
        {
            SceneNode? node = this;
            foreach (var part in path.Split('/'))
            {
                node = node?._children.Find(c => c.Object.Name == part);
                if (node is null) return null;
            }
            return node;
        }
        foreach (var child in _children)
        {
            if (child.Object.Name == path) return child;
        }
        foreach (var child in _children)
        {
            var found = child.Find(path);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(SceneNode ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    internal void RemoveChildForDestroy(SceneNode child) => _children.Remove(child);

    /// <summary>
    /// A pose's write: most channels of a figure at rest come out of the clip as they went in, and a node that
    /// already holds the value to the bit is left as it is, its <see cref="Version"/> and its children's world
    /// placements untouched, since nothing about it changes.
    /// </summary>
    internal void PoseLocalPosition(Vector3 value)
    {
        if (!SameBits(_localPosition, value)) LocalPosition = value;
    }

    /// <inheritdoc cref="PoseLocalPosition"/>
    internal void PoseLocalRotation(Quaternion value)
    {
        var normalized = Quaternion.Normalize(value);
        if (SameBits(_localRotation, normalized)) return;
        _localRotation = normalized;
        MarkDirty();
    }

    /// <inheritdoc cref="PoseLocalPosition"/>
    internal void PoseLocalScale(Vector3 value)
    {
        if (!SameBits(_localScale, value)) LocalScale = value;
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z) && SameBits(a.W, b.W);

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        if (_dirty) return;
        _dirty = true;
        if (_children.Count > 0) MarkChildrenDirty();
    }

    /// <summary>
    /// Each child counts the move and, unless it is dirty already, passes it down. A posed figure's joints carry
    /// many parts with no children of their own, so a child is handled here rather than by a call of its own.
    /// </summary>
    private void MarkChildrenDirty()
    {
        foreach (var child in CollectionsMarshal.AsSpan(_children))
        {
            child.Version++;
            if (child._dirty) continue;
            child._dirty = true;
            if (child._children.Count > 0) child.MarkChildrenDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            // The same product, in the same order, as multiplying the scales down the chain each time.
            _lossyScale = Parent._lossyScale * _localScale;
        }
        _dirty = false;
    }
}
