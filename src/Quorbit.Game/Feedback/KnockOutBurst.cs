using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>
/// The knock-out's flash and shockwave: a white-hot flash that swells and fades in a fifth of a second, and a ring
/// running out along the ground. Both run in scaled time, so the knock-out's slow motion stretches them too.
/// </summary>
public sealed class KnockOutBurst : Behaviour, IPooledObject
{
    public const float FlashSeconds = 0.22f;
    public const float RingSeconds = 0.6f;
    public const float FlashSize = 7f;
    public const float RingRadius = 7f;

    public SpriteRenderer Flash = null!;
    public MeshRenderer Ring = null!;

    private float _age;

    public void OnObjectSpawn() => _age = 0f;

    protected override void Start() => Show();

    protected override void Update()
    {
        _age += Host.Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        float f = Math.Clamp(_age / FlashSeconds, 0f, 1f);
        Flash.Size = new Vector2(FlashSize * (0.35f + 0.65f * EaseOut(f)));
        Flash.Color = Flash.Color.WithAlpha(1f - f * f);
        float r = Math.Clamp(_age / RingSeconds, 0f, 1f);
        float radius = RingRadius * (0.1f + 0.9f * EaseOut(r)) * 2f;
        Ring.Node.LocalScale = new Vector3(radius, 2.5f, radius);
        var material = Ring.Material;
        material.Color = material.Color.WithAlpha(0.9f * (1f - r));
        Ring.Enabled = r < 1f;
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t) * (1f - t);
}
