using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Game.Opponents;

/// <summary>
/// One interceptor figure between two teammates. The arrangement templates set its settings; the match
/// set-up stamps <see cref="myCount"/> with the gap it guards. Its figure carries the tag "Enemy".
/// It never decides a catch: it only moves its body so that the disc's trigger touches it, or nearly does.
/// </summary>
public sealed partial class CatchingEnemy : Behaviour
{
    public const string EnemyTag = "Enemy";

    /// <summary>Sideways patrol speed per unit of <see cref="speed"/>, in world units per second.</summary>
    public const float StrafeUnitsPerSecond = 3.5f;

    /// <summary>Spin per unit of <see cref="speed"/>, in degrees per second.</summary>
    public const float SpinDegreesPerSecond = 50f;

    /// <summary>How long a runner stands still when the level starts, in seconds of scaled time.</summary>
    public const float RunnerHoldSeconds = 1.15f;

    /// <summary>Local height a wizard floats at.</summary>
    public const float WizardHeight = 3f;

    /// <summary>A runner turns to face the thrower over this many seconds, the turn restarting every frame.</summary>
    public const float LookTurnSeconds = 0.1f;

    public Type EnemyType;
    public float speed;
    public float RunDistance;
    public float ReactDisOffset;
    public bool StartRight = true;
    public bool MinusNotInvert;
    public float x1;
    public float x2;
    public float next;
    public bool WentToCatch;
    public bool DontMove;
    public Animator? anim;
    public float ReactDis;
    public SceneNode? ball;
    public SceneObject[] ElementInSeq = [];
    public SceneObject? DefendElement;
    public float delaySeq;
    public float ydisUp;
    public float ydisDown;
    public bool inversed;
    public bool moved;
    public Renderer[] Clothes = [];
    public Renderer[] Body = [];
    public int myCount;
    public Vector3 dir;

    private IInterceptorMatch? _match;
    private CatchingEnemy? _parentEnemy;
    private Tween? _lookTween;

    public float Next
    {
        get => next;
        set
        {
            next = value;
            anim?.SetBool("Back", value == x1);
        }
    }

    /// <summary>The match the interceptor plays in; found when it starts, or given by the set-up.</summary>
    public IInterceptorMatch? Match
    {
        get => _match;
        set => _match = value;
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        _match ??= Host.FindComponent<IInterceptorMatch>();
        _parentEnemy = Node.Parent?.Object.GetComponent<CatchingEnemy>();

        float p = Node.Position.X;
        if (MinusNotInvert)
        {
            x1 = p + RunDistance;
            x2 = p - RunDistance;
        }
        else if (RunDistance == 0f)
        {
            x1 = p + Host.Random.Range(8, 10);
            x2 = -x1;
        }
        else
        {
            x1 = MathF.Abs(p) + RunDistance;
            x2 = -x1;
        }
        dir = x1 > x2 ? Vector3.UnitX : -Vector3.UnitX;
        Next = StartRight ? x2 : x1;
        dir *= StartRight ? -1f : 1f;

        ReactDisOffset = -1f;
        ReactDis = (_match?.BallSpeed ?? 0f) * 0.25f;
        if (EnemyType == Type.Sideways) anim?.SetBool("IsStrafing", true);
        ball = _match?.BallNode;

        if (EnemyType == Type.FloatingWizard)
        {
            Node.LocalPosition = Node.LocalPosition with { Y = WizardHeight };
            SetChildActive(0);
        }
        if (_parentEnemy is not null && anim is not null)
        {
            anim.Play("Football Stance");
            anim.SetLayerWeight(1, 1f);
        }
        if (EnemyType == Type.SpinningEnemy)
        {
            anim?.SetBool("Spin", true);
            SetChildActive(1);
        }
        if (EnemyType == Type.FloatingWizard) anim?.SetBool("Fly", true);
        if (EnemyType == Type.RunTowardsPlayer) StartRoutine(HoldAtStart());
    }

    protected override void Update()
    {
        if (DontMove)
        {
            if (_parentEnemy is not null) _parentEnemy.DontMove = true;
        }
        else if (_match is { GameStarted: true } match)
        {
            if (!MoveByKind(match, Host.Time.DeltaTime)) return;
        }
        ReactionCheck();
    }

    protected override void OnDestroy() => _lookTween?.Kill();

    /// <summary>One frame of movement; false when the frame ends here, without the reaction check.</summary>
    private bool MoveByKind(IInterceptorMatch match, float dt)
    {
        switch (EnemyType)
        {
            case Type.RunTowardsPlayer when myCount == match.ThrowerIndex:
                return RunAtThrower(match, dt);
            case Type.SpinningEnemy:
                Node.Rotate(new Vector3(0f, speed * SpinDegreesPerSecond * dt, 0f));
                break;
            case Type.ElementBenders:
                if (!moved) Alternate();
                break;
            case Type.Sideways:
                Patrol(dt);
                break;
        }
        return true;
    }

    private bool RunAtThrower(IInterceptorMatch match, float dt)
    {
        var thrower = match.GetCurrentPlayer();
        if (thrower is null) return true;
        anim?.SetBool("Run", true);
        var facing = Angles.LookRotation(thrower.Position - Node.Position, Vector3.UnitY);
        Vector3 direction = Vector3.Normalize(thrower.Position - Node.Position + Vector3.UnitX);
        Node.Position += direction * speed * dt;
        if (Node.Position.Z - thrower.Position.Z < ReactDis + ReactDisOffset + 1f)
        {
            // The last turn of the run plays out while the runner stands and defends.
            _lookTween?.Kill();
            _lookTween = Host.Tweens.To(Node, () => Node.Rotation, v => Node.Rotation = v, facing, LookTurnSeconds).SetOwner(this);
            anim?.SetBool("Defend", true);
            DontMove = true;
            return false;
        }
        TurnTowards(facing, dt);
        return true;
    }

    /// <summary>
    /// A turn restarted every frame only ever plays its first frame before the next one replaces it, so that
    /// first frame is taken here: the turn a new tween would make, without making one per frame.
    /// </summary>
    private void TurnTowards(Quaternion facing, float dt)
    {
        if (dt <= 0f) return;
        float eased = Eases.Evaluate(Host.Tweens.DefaultEase, MathF.Min(1f, dt / LookTurnSeconds));
        Node.Rotation = Quaternion.Slerp(Node.Rotation, facing, eased);
    }

    private void Patrol(float dt)
    {
        Node.Position += dir * speed * StrafeUnitsPerSecond * dt;
        float high = MathF.Max(x1, x2), low = MathF.Min(x1, x2);
        if (x1 == x2) return;
        // Reversed bounds patrol the same span as ordered ones: turn at whichever bound is reached.
        if (Node.Position.X >= high)
        {
            Next = x1 >= x2 ? x2 : x1;
            dir = -Vector3.UnitX;
        }
        if (Node.Position.X <= low)
        {
            Next = x1 >= x2 ? x1 : x2;
            dir = Vector3.UnitX;
        }
        Node.Position = Node.Position with { X = Math.Clamp(Node.Position.X, low, high) };
    }

    private IEnumerator<Wait> HoldAtStart()
    {
        DontMove = true;
        yield return Wait.Seconds(RunnerHoldSeconds);
        DontMove = false;
    }

    private void SetChildActive(int index)
    {
        if (Node.ChildCount > index) Node.GetChild(index).Object.SetActive(true);
    }
}
