using Quorbit.Engine.Animation;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Tweening;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    private const int TeammateWinStates = 17;
    private const int InterceptorWinStates = 21;
    private bool _over;

    /// <summary>The last teammate holds the disc: the throw cycle ends with the win shot.</summary>
    private void Win()
    {
        _over = true;
        Ball.ToggleDots(false);
        int f = Host.Random.Range(0, TeammateWinStates);
        Tplays[count].anim?.Play("Win " + f);
        cm?.PlayerWon();
        QuorbitBar = 0f;
        Ball.SuperCharged = false;
        DiscEffects?.SuperEffect(false);
        SlideMeterPanel(MeterPanelHiddenX, 1f, Ease.InFlash);
        IsWon = true;
    }

    /// <summary>The disc was taken; called once by the disc at the contact.</summary>
    public void GameOver()
    {
        if (_over) return;
        _over = true;
        StopTutorial();
        Ball.ToggleDots(false);
        SlideMeterPanel(MeterPanelHiddenX, 1f, Ease.Flash);
        Shake(10f, 10f, 0.05f, 0.35f);
        foreach (var obj in enemies)
        {
            if (!obj.ActiveSelf) continue;
            if (obj.GetComponent<CatchingEnemy>() is { } enemy) enemy.DontMove = true;
            if (obj.GetComponentInChildren<Animator>() is not { } animator) continue;
            if (animator.IsInState("Receiver Catch", 0))
            {
                StartRoutine(EnemyWinDelay(animator));
            }
            else
            {
                animator.Play("Win " + Host.Random.Range(0, InterceptorWinStates));
                animator.SetLayerWeight(1, 0f);
            }
        }
    }

    public IEnumerator<Wait> EnemyWinDelay(Animator animation)
    {
        var state = animation.GetCurrentStateInfo(0);
        yield return Wait.Seconds(state.LengthSeconds - state.NormalizedTime);
        animation.Play("Win " + Host.Random.Range(0, InterceptorWinStates));
    }
}
