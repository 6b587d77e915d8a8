using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Opponents;

public sealed partial class CatchingEnemy
{
    /// <summary>Beyond this many units to the side of the disc, an interceptor lets its one chance go.</summary>
    public const float ReachSideways = 3f;

    /// <summary>A disc closer than this in x comes straight at the interceptor: no dive.</summary>
    public const float StraightAtMe = 0.35f;

    private static readonly Quaternion RemarkTilt = Angles.FromEuler(new Vector3(55f, 0f, 0f));

    /// <summary>Points and remark for a near miss, by how far beside the interceptor the disc passed.</summary>
    public static (RemarkType Kind, string Text, int Points) NearMiss(float gap) => gap switch
    {
        < 0.43f => (RemarkType.veryclose, "50", 50),
        < 1f => (RemarkType.close, "35", 35),
        <= 1.5f => (RemarkType.normal, "20", 20),
        < 2.75f => (RemarkType.normal, "10", 10),
        _ => (RemarkType.far, "", 0),
    };

    /// <summary>Called by the dive clips when the hands are at full stretch.</summary>
    public void DiveReward()
    {
        if (_match is null || _match.BallFailed || ball is null) return;
        float r = Host.Random.Range(-1f, 1.15f);
        Vector3 at = Node.Position + new Vector3(0f, 1f, 3.5f + r);
        var (kind, text, points) = NearMiss(MathF.Abs(Node.Position.X - ball.Position.X));
        var remark = _match.ShowRemark(at, RemarkTilt, text, kind);
        if (kind == RemarkType.far)
        {
            remark?.SetActive(false);
            return;
        }
        _match.UpdatePoint(points);
        _match.PlayBallPassedEnemy(0.5f);
    }

    private void ReactionCheck()
    {
        if (WentToCatch || anim is null || EnemyType == Type.SpinningEnemy || ball is null) return;
        Vector3 own = Node.Position, disc = ball.Position;
        if (MathF.Abs(own.Z - disc.Z) > ReactDis + ReactDisOffset) return;
        WentToCatch = true;
        if (MathF.Abs(own.X - disc.X) > ReachSideways) return;

        anim.SetBool("IsStrafing", false);
        switch (EnemyType)
        {
            case Type.ElementBenders:
                RaiseDefendElement();
                return;
            case Type.FloatingWizard:
                anim.Play("Bend");
                return;
        }

        anim.SetLayerWeight(1, 0f);
        DontMove = true;
        float d = own.X - disc.X;
        if (d <= -StraightAtMe)
        {
            anim.SetTrigger("Dive");
        }
        else if (d >= StraightAtMe)
        {
            anim.SetTrigger("Dive");
            anim.SetBool("DiveLeft", true);
        }
        else if (EnemyType == Type.Sideways)
        {
            DontMove = false;
        }
        else
        {
            anim.SetBool("IsIdle", true);
        }
    }
}
