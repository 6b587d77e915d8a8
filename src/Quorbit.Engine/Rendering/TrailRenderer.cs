using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving node. After the frame's late updates it records the node's world position
/// whenever it has moved <see cref="MinVertexDistance"/> from the last point, and drops points older than
/// <see cref="Lifetime"/>; both count scaled time, so slow motion stretches the trail. The ribbon runs from
/// the oldest point through the newer ones to <see cref="HeadPosition"/>, narrowing from start to end width.
/// Points live in a ring that grows with the trail up to <see cref="Capacity"/> and never shrinks (a trail that
/// never moves costs no ring, one that has moved once makes no more garbage); when it is full the oldest point goes.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private TrailPoint[] _points = [];
    private int _capacity = DefaultCapacity;
    private int _first;
    private int _count;
    private Vector3 _lastRecorded;
    private bool _hasRecorded;

    public const int DefaultCapacity = 256;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>World distance the node must move before another point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the head (the node), in world units.</summary>
    public float StartWidth { get; set; } = 0.5f;

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get; set; }

    public Color4 StartColor { get; set; } = Color4.White;

    public Color4 EndColor { get; set; } = Color4.White.WithAlpha(0f);

    /// <summary>Off: no new points are recorded and the ribbon no longer reaches the node; the old points age out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The most points kept; changing it drops the points recorded so far.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            if (value < 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A trail keeps at least two points.");
            if (value == _capacity) return;
            _capacity = value;
            _points = [];
            Clear();
        }
    }

    public int PointCount => _count;

    /// <summary>Where the ribbon ends: the node's position after the last simulation.</summary>
    public Vector3 HeadPosition { get; private set; }

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Width at a share of the lifetime, 0 at the head and 1 at the end.</summary>
    public float WidthAt(float ageShare) => MathsExtra.Lerp(StartWidth, EndWidth, ageShare);

    public Color4 ColorAt(float ageShare) => Color4.LerpUnclamped(StartColor, EndColor, MathsExtra.Clamp01(ageShare));

    /// <summary>Erases every point; the ribbon starts again from where the node is.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _hasRecorded = false;
        if (AttachedObject is not null) HeadPosition = Node.Position;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(HeadPosition, Vector3.Zero);
            for (int i = 0; i < _count; i++) b = b.Encapsulate(_points[(_first + i) % _points.Length].Position);
            return b.Expand(Math.Max(StartWidth, EndWidth));
        }
    }

    protected override void OnEnable() => Clear();

    /// <summary>Ages and records points; <paramref name="nowSeconds"/> is scaled time since the host started.</summary>
    internal void Simulate(double nowSeconds)
    {
        while (_count > 0 && nowSeconds - _points[_first].TimeSeconds >= Lifetime)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        HeadPosition = Node.Position;
        if (!Emitting) return;
        // Measured from the last point recorded even once it has expired, so a node at rest leaves no points.
        if (_hasRecorded && Vector3.DistanceSquared(_lastRecorded, HeadPosition) < MinVertexDistance * MinVertexDistance) return;
        _lastRecorded = HeadPosition;
        _hasRecorded = true;
        if (_count == _points.Length && _count < _capacity) Grow();
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _points[(_first + _count) % _points.Length] = new TrailPoint(HeadPosition, nowSeconds);
        _count++;
    }

    /// <summary>A larger ring, the points laid out oldest first.</summary>
    private void Grow()
    {
        var larger = new TrailPoint[Math.Min(_capacity, Math.Max(16, _points.Length * 2))];
        for (int i = 0; i < _count; i++) larger[i] = _points[(_first + i) % _points.Length];
        _points = larger;
        _first = 0;
    }
}
