using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    private const float SteerHalfRange = 11f;

    /// <summary>The release's shake; a charged disc leaves with a harder one.</summary>
    public static readonly ShakeSetting ReleaseShake = new(1f, 10f, 0f, 0.2f);
    public static readonly ShakeSetting ChargedReleaseShake = new(3f, 10f, 0f, 0.2f);

    /// <summary>The catch's shake.</summary>
    public static readonly ShakeSetting CatchShake = new(2f, 5f, 0.05f, 0.25f);

    /// <summary>The thrower's animator trigger at the release, and the catcher's as it turns to throw.</summary>
    public const string ThrowTrigger = "Throw";
    public const string AboutToThrowTrigger = "AboutToThrow";

    /// <summary>While the disc rests in a hand, the stick's sideways value pulls the middle control point across −11 … 11.</summary>
    private void Steer()
    {
        if (!canCurve) return;
        float h = IsReplay ? Recording!.Horizontal : m_joystick.Horizontal;
        Recording?.Steered(h);
        float x = (h + 1f) * 0.5f * (SteerHalfRange * 2f) - SteerHalfRange;
        if (Invert) x = -x;
        var middle = points[1];
        Vector3 current = middle.LocalPosition;
        var target = new Vector3(x, current.Y, current.Z);
        middle.LocalPosition = Vector3.Lerp(current, target, MathsExtra.Clamp01(Host.Time.DeltaTime * JoystickMovement));
    }

    /// <summary>The stick's press: zoom in and show the aim preview.</summary>
    public void PointsToggle()
    {
        if (!canCurve) return;
        Recording?.Pressed();
        cm?.Zoom(false);
        Ball.ToggleDots(true);
        SetCycle(ThrowPhase.Armed);
        StopTutorial();
    }

    /// <summary>The stick's release: the throw leaves the hand.</summary>
    public void ThrowMethod()
    {
        if (isAiming || !canCurve || !aim || Ball.IfFailed()) return;
        Recording?.Released();
        cm?.SlowMovement();
        Shake(Ball.SuperCharged ? ChargedReleaseShake : ReleaseShake);
        if (slowmo) StartRoutine(Slowmoe());
        SetCycle(ThrowPhase.InFlight);
        Ball.ToggleDots(false);
        Tplays[count].anim?.SetTrigger(ThrowTrigger);
        canCurve = false;
        Ball.Node.SetParent(null, keepWorldPlacement: true);
        Ball.Node.RotateTo(Vector3.Zero, 0.1f);
        Ball.FollowParabola();
        if (SoundHolder.instance is { } sounds) Audio.PlaySound(sounds.BallThrow, 0.7f);
    }

    /// <summary>The hand-over: the catcher becomes the thrower, or the last catch wins the level.</summary>
    public void OnThrow()
    {
        if (CountRe != 0)
        {
            count = CountRe;
            Instant = true;
        }
        else
        {
            count++;
            if (cm is not null) cm.SmoothingTime = 0.5f;
        }

        if (count != CountRe)
        {
            Shake(CatchShake);
            float r = Host.Random.Range(-1f, 1.15f);
            var remark = ObjectPooler.instance?.SpawnFromPool("Text", GetCurrentPlayer().Position + new Vector3(0f, 1f, 4.5f + r), Angles.FromEuler(50f, 0f, 0f));
            remark?.GetComponent<RemarkText>()?.OnlyPoints("10");
        }
        CountRe = 0;

        Ball.ClearTrail();
        Ball.Node.SetParent(players[count], keepWorldPlacement: false);
        Ball.Node.LocalPosition = Vector3.Zero;
        Ball.Node.LocalRotation = Angles.FromEuler(0f, 0f, 90f);
        if (Instant)
        {
            if (cm is not null)
            {
                cm.SmoothingTime = 1000000f;
                cm.InstantMovement();
            }
            Instant = false;
        }
        Ball.ClearTrail();
        UpdatePoint(10);

        if (count == players.Count - 2) slowmo = true;
        if (count >= players.Count - 1)
        {
            WinHandOver();
            return;
        }

        var thrower = Tplays[count];
        thrower.Node.RotateTo(Vector3.Zero, 0.4f);
        thrower.anim?.SetTrigger(AboutToThrowTrigger);
        points[0].Position = players[count].Position + new Vector3(-0.25f, 0f, 0.5f);
        points[2].Position = players[count + 1].Position;
        points[1].Position = new Vector3(-0.1f, 0.6f, (points[0].Position.Z + points[2].Position.Z) * 0.5f);
        SetCycle(ThrowPhase.Resting);
        canCurve = true;
        GameStarted = true;
        cm?.Zoom(true);
        Ball.ToggleDots(false);
        if (cm is not null) cm.SmoothingTime = 0.5f;
        MeterAtHandOver();
    }

    /// <summary>The teammate at <see cref="count"/> (the figure, not its hand).</summary>
    public SceneNode GetCurrentPlayer() => Tplays[count].Node;
}
