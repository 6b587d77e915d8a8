using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Game.Content;
using Quorbit.Game.Feedback;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Flight;

/// <summary>
/// The disc: flies the path of its control points on fixed steps, reports the arrival or the loss to the
/// match controller, knocks figures out while charged, and places the aim preview dots every step.
/// </summary>
public sealed partial class ParabolaController : Behaviour
{
    public const int PassThroughLayer = 9;
    private const float DotFadeSeconds = 0.1f;

    public float Speed = 1f;
    public SceneObject? ParabolaRoot;
    public bool Autostart = true;
    public bool Animation = true;
    public bool nextParbola;
    public float animationTime = float.MaxValue;
    public ParabolaFly? gizmo;
    public ParabolaFly? parabolaFly;
    public int NumberOfDotsNeeded = 20;
    public SceneNode[] dots = [];
    public RigidBody? rb;
    public bool Fail;
    public bool superCharged;
    public TrailRenderer? trail;

    /// <summary>A move between steps farther than this, while not flying, is a placement, not a flight.</summary>
    private const float PlacementJump = 1f;

    private readonly List<Collider> _colliders = new();
    private Vector3 _lastStepPosition;

    public bool SuperCharged
    {
        get => superCharged;
        set => superCharged = value;
    }

    public void SuperCharge() => superCharged = true;

    public bool IfFailed() => Fail;

    public void Rewind() => Fail = false;

    protected override void Start()
    {
        parabolaFly = new ParabolaFly(ParabolaRoot!.Node);
        trail = GetComponentInChildren<TrailRenderer>();
        rb = GetComponent<RigidBody>();
        if (Autostart)
        {
            RefreshTransforms(Speed);
            FollowParabola();
        }
        ClearTrail();
        _lastStepPosition = Node.Position;
    }

    public void FollowParabola()
    {
        RefreshTransforms(Speed);
        animationTime = 0f;
        Animation = true;
    }

    public void StopFollow() => animationTime = float.MaxValue;

    public void RefreshTransforms(float speed) => parabolaFly?.RefreshTransforms(speed);

    public SceneNode[] GetPoints() => parabolaFly!.Points;

    public float GetDuration() => parabolaFly!.GetDuration();

    public Vector3 GetPositionAtTime(float time) => parabolaFly!.GetPositionAtTime(time);

    public Vector3 GetHighestPoint(int parabolaIndex) => parabolaFly!.GetHighestPoint(parabolaIndex);

    protected override void FixedUpdate()
    {
        nextParbola = false;
        Rehome();
        PlaceDots();
        if (!Animation || parabolaFly is null) return;
        if (animationTime < parabolaFly.GetDuration())
        {
            parabolaFly.GetParabolaIndexAtTime(animationTime, out int before);
            animationTime += Host.Time.FixedDeltaTime;
            parabolaFly.GetParabolaIndexAtTime(animationTime, out int after);
            Node.Position = parabolaFly.GetPositionAtTime(animationTime);
            if (before != after) nextParbola = true;
            return;
        }
        Animation = false;
        animationTime = float.MaxValue;
        var controller = Match;
        if (controller is null) return;
        if (Fail) controller.GameOver();
        else controller.OnThrow();
    }

    /// <summary>The match this disc flies in, when there is one.</summary>
    private IDiscMatch? Match => Host.Services.TryGet<IDiscMatch>(out var match) ? match : null;

    /// <summary>The preview follows the live control points, so the dots show the throw being steered.</summary>
    private void PlaceDots()
    {
        gizmo ??= new ParabolaFly(ParabolaRoot!.Node);
        gizmo.RefreshTransforms(1f);
        int n = NumberOfDotsNeeded;
        if (n < 1) return;
        float duration = gizmo.GetDuration();
        for (int i = 0; i < n; i++)
        {
            float t = duration * (i + 1) / n;
            if (dots.Length > 0) dots[i].Position = gizmo.GetPositionAtTime(t);
        }
    }

    protected override void OnTriggerStart(Collider other)
    {
        if (!superCharged)
        {
            if (other.Object.CompareTag("Player") || Fail) return;
            animationTime = float.MaxValue;
            Animation = false;
            Fail = true;
            Match?.GameOver();
            if (!IsUnitScale(other.Node.LocalScale))
            {
                RigidReset();
                return;
            }
            if (other.Object.Layer == PassThroughLayer) return;
            Node.SetParent(other.Node, keepWorldPlacement: true);
            Node.LocalPosition = Vector3.Zero;
            return;
        }

        if (other.Object.CompareTag("Player")) return;
        if (!IsUnitScale(other.Node.LocalScale)) return;
        var animator = other.Object.GetComponentInParent<Animator>();
        if (animator is null) return;
        var figure = animator.Object;
        var pool = ObjectPooler.instance;
        Vector3 at = figure.Node.Position;
        pool?.SpawnFromPool("Explosion1", at + new Vector3(0f, 1f, -1f), Quaternion.Identity);
        if (Host.Services.TryGet(out MatchContent content))
        {
            Host.Instantiate(KnockOutEmbers.Chain(content.Palette, Match?.CurrentLevel ?? 0), at + new Vector3(0f, 1f, -1f), Quaternion.Identity);
        }
        var ragdoll = pool?.SpawnFromPool("Ragdoll", at, Quaternion.Identity);
        // The flung body leaves in the pose the figure was struck in, copied while the figure is still up.
        if (ragdoll?.GetComponentInChildren<CopyAnimation>() is { } pose)
        {
            pose.AnimatedModel = figure.Node;
            pose.COPY();
        }
        figure.SetActive(false);
        if (figure.GetComponent<Opponents.CatchingEnemy>() is { } knocked) ragdoll?.GetComponentInChildren<KnockedOutFlight>()?.DressLike(knocked);
        if (ragdoll?.GetComponentInChildren<RigidBody>() is { } body)
        {
            var random = Host.Random;
            body.ApplyImpulse(new Vector3(random.Range(-2.5f, 1.5f), 3f, random.Range(-1.5f, 1.5f)) * 100f);
        }
        var text = pool?.SpawnFromPool("Text", at + new Vector3(0f, 2.53f, 4.5f + Host.Random.Range(-1f, 1.15f)), Engine.Maths.Angles.FromEuler(50f, 0f, 0f));
        text?.GetComponent<RemarkText>()?.OnlyPoints("50");
        var controller = Match;
        if (controller is null) return;
        controller.UpdatePoint(100);
        StartRoutine(controller.ExploSlowMo());
    }

    public void ToggleDots(bool On)
    {
        float alpha = On ? 1f : 0f;
        for (int i = 0; i < NumberOfDotsNeeded && i < dots.Length; i++)
        {
            if (dots[i].Object.GetComponent<SpriteRenderer>() is { } sprite)
            {
                Host.Tweens.To(sprite, () => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), alpha, DotFadeSeconds);
            }
        }
    }

    public void ClearTrail() => trail?.Clear();

    /// <summary>The disc stops being a trigger and falls and tumbles as a loose body.</summary>
    public void RigidReset()
    {
        _colliders.Clear();
        Object.GetComponents(_colliders);
        foreach (var c in _colliders) c.IsTrigger = false;
        if (rb is null) return;
        rb.Motion = BodyMotion.Dynamic;
        rb.UseGravity = true;
        rb.FreezeRotation = false;
    }

    /// <summary>
    /// The physics world sweeps a fast trigger along its way, so that a flight cannot skip a thin figure. A
    /// disc put straight into a far hand (an undo resume) did not travel there, and must not touch what lies
    /// between: its trigger is registered afresh where it now is.
    /// </summary>
    private void Rehome()
    {
        Vector3 now = Node.Position;
        bool placed = !Animation && Vector3.Distance(now, _lastStepPosition) > PlacementJump;
        _lastStepPosition = now;
        if (!placed) return;
        _colliders.Clear();
        Object.GetComponents(_colliders);
        foreach (var c in _colliders)
        {
            if (!c.Enabled) continue;
            c.Enabled = false;
            c.Enabled = true;
        }
    }

    private static bool IsUnitScale(Vector3 scale) => Vector3.Distance(scale, Vector3.One) <= 0.00001f;
}
