using System.Numerics;

namespace Quorbit.Engine.Animation;

/// <summary>
/// Local placements of named nodes, as a clip produces them for one moment. Each node has up to three
/// channels (position, rotation, scale); a channel a clip does not write is left to other layers or to
/// the node's rest placement. Buffers are reused from frame to frame: <see cref="Clear"/> keeps the names.
/// </summary>
public sealed class AnimationPose
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private Vector3[] _positions = new Vector3[8];
    private Quaternion[] _rotations = new Quaternion[8];
    private Vector3[] _scales = new Vector3[8];
    private PoseChannels[] _channels = new PoseChannels[8];
    private int[] _ids = new int[8];
    // Slot + 1 of each node id this pose has a slot for; 0 where it has none.
    private int[] _slotOfId = [];

    /// <summary>The mixer that poses from this pose, and the binding it found for each slot (null: not looked for yet).</summary>
    internal object? BindingsOwner;

    internal PoseBinding?[] Bindings = [];

    /// <summary>Every node name seen since the pose was made, written this time or not.</summary>
    internal int SlotCount => _names.Count;

    public void SetPosition(string node, Vector3 localPosition)
    {
        int i = Slot(node);
        _positions[i] = localPosition;
        _channels[i] |= PoseChannels.Position;
    }

    public void SetRotation(string node, Quaternion localRotation)
    {
        int i = Slot(node);
        _rotations[i] = localRotation;
        _channels[i] |= PoseChannels.Rotation;
    }

    public void SetScale(string node, Vector3 localScale)
    {
        int i = Slot(node);
        _scales[i] = localScale;
        _channels[i] |= PoseChannels.Scale;
    }

    public bool TryGetPosition(string node, out Vector3 localPosition)
    {
        localPosition = default;
        if (!_index.TryGetValue(node, out int i) || (_channels[i] & PoseChannels.Position) == 0) return false;
        localPosition = _positions[i];
        return true;
    }

    public bool TryGetRotation(string node, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        if (!_index.TryGetValue(node, out int i) || (_channels[i] & PoseChannels.Rotation) == 0) return false;
        localRotation = _rotations[i];
        return true;
    }

    public bool TryGetScale(string node, out Vector3 localScale)
    {
        localScale = Vector3.One;
        if (!_index.TryGetValue(node, out int i) || (_channels[i] & PoseChannels.Scale) == 0) return false;
        localScale = _scales[i];
        return true;
    }

    /// <summary>Forgets the values, keeping the names and buffers.</summary>
    public void Clear() => Array.Clear(_channels, 0, _names.Count);

    internal string NameAt(int slot) => _names[slot];

    internal PoseChannels ChannelsAt(int slot) => _channels[slot];

    internal Vector3 PositionAt(int slot) => _positions[slot];

    internal Quaternion RotationAt(int slot) => _rotations[slot];

    internal Vector3 ScaleAt(int slot) => _scales[slot];

    internal int IdAt(int slot) => _ids[slot];

    /// <summary>The slot of the node with this id, or −1 when the pose has never held it.</summary>
    internal int FindSlot(int id) => (uint)id < (uint)_slotOfId.Length ? _slotOfId[id] - 1 : -1;

    /// <summary>The slot of a node whose id is known, made on first use as <see cref="SetPosition"/> would make it.</summary>
    internal int Slot(int id, string node)
    {
        int i = FindSlot(id);
        return i >= 0 ? i : Add(node, id);
    }

    /// <summary>Writes a track's value into its channel of the slot.</summary>
    internal void SetAt(int slot, PoseChannels channel, in TrackValue value)
    {
        switch (channel)
        {
            case PoseChannels.Position: SetPositionAt(slot, value.Vector); break;
            case PoseChannels.Rotation: SetRotationAt(slot, value.Rotation); break;
            default: SetScaleAt(slot, value.Vector); break;
        }
    }

    internal void SetPositionAt(int slot, Vector3 localPosition)
    {
        _positions[slot] = localPosition;
        _channels[slot] |= PoseChannels.Position;
    }

    internal void SetRotationAt(int slot, Quaternion localRotation)
    {
        _rotations[slot] = localRotation;
        _channels[slot] |= PoseChannels.Rotation;
    }

    internal void SetScaleAt(int slot, Vector3 localScale)
    {
        _scales[slot] = localScale;
        _channels[slot] |= PoseChannels.Scale;
    }

    private int Slot(string node) => _index.TryGetValue(node, out int i) ? i : Add(node, PoseNodeIds.Of(node));

    private int Add(string node, int id)
    {
        int i = _names.Count;
        if (i == _channels.Length)
        {
            int size = i * 2;
            Array.Resize(ref _positions, size);
            Array.Resize(ref _rotations, size);
            Array.Resize(ref _scales, size);
            Array.Resize(ref _channels, size);
            Array.Resize(ref _ids, size);
        }
        _names.Add(node);
        _index.Add(node, i);
        _ids[i] = id;
        if (id >= _slotOfId.Length) Array.Resize(ref _slotOfId, Math.Max(id + 1, _slotOfId.Length * 2));
        _slotOfId[id] = i + 1;
        return i;
    }
}
