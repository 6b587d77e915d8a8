using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Rains confetti over its own rectangle for as long as it is switched on: pieces appear at the top edge,
/// fall and spin, and are removed at the bottom edge. Switched off, the pieces freeze where they are.
/// </summary>
public sealed partial class Window_Confetti : Behaviour
{
    public const float SPAWN_TIMER_MAX = 0.033f;

    public Template? pfConfetti;
    public Color4[] colorArray = [Color4.White];
    public List<Confetti> confettiList = new();
    public float spawnTimer;

    private readonly List<Confetti> _advancing = new();
    private RectNode? _rect;

    protected override void Awake()
    {
        confettiList = new List<Confetti>();
        _rect = GetComponent<RectNode>();
        Spawn();
    }

    protected override void Update()
    {
        float dt = Host.Time.DeltaTime;
        _advancing.Clear();
        _advancing.AddRange(confettiList);
        foreach (var piece in _advancing)
        {
            if (piece.Advance(dt)) confettiList.Remove(piece);
        }
        _advancing.Clear();

        spawnTimer -= dt;
        if (spawnTimer <= 0f)
        {
            spawnTimer += SPAWN_TIMER_MAX;
            int count = Host.Random.Range(1, 4);
            for (int i = 0; i < count; i++) Spawn();
        }
    }

    private void Spawn()
    {
        if (pfConfetti is null || colorArray.Length == 0) return;
        Vector2 size = ContainerSize();
        var position = new Vector2(Host.Random.Range(-size.X / 2f, size.X / 2f), size.Y / 2f);
        var colour = colorArray[Host.Random.Range(0, colorArray.Length)];
        var element = Host.Instantiate(pfConfetti, Vector3.Zero, Quaternion.Identity, Node);
        var rect = element.GetComponent<RectNode>() ?? element.AddComponent<RectNode>();
        rect.AnchoredPosition = position;
        rect.SizeDelta *= Host.Random.Range(0.8f, 2.2f);
        var piece = new Confetti
        {
            transform = element.Node,
            rectTransform = rect,
            anchoredPosition = position,
            euler = new Vector3(0f, 0f, Host.Random.Range(0f, 360f)),
            eulerSpeed = Host.Random.Range(100f, 200f) * (Host.Random.Range(0, 2) == 1 ? -1f : 1f),
            moveAmount = new Vector2(0f, Host.Random.Range(-350f, -150f)),
            minimumY = -size.Y / 2f,
        };
        element.Node.LocalEulerAngles = piece.euler;
        if (element.GetComponent<UiImage>() is { } image) image.Color = colour;
        confettiList.Add(piece);
    }

    // A container switched on for the first time has not been laid out yet (the canvas skips inactive elements):
    // its size then follows from its anchors in the parent, as the canvas will compute it.
    private Vector2 ContainerSize()
    {
        if (_rect is null) return Vector2.Zero;
        if (_rect.Size is { X: > 0f, Y: > 0f } laid) return laid;
        Vector2 parent = Node.Parent?.Object.GetComponent<RectNode>()?.Size ?? Vector2.Zero;
        return parent * (_rect.AnchorMax - _rect.AnchorMin) + _rect.SizeDelta;
    }
}
