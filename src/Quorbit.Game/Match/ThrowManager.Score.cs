/*
 * Keeps the points and the charge meter. UpdatePoint books points under the segment in play and
 * feeds a share to the meter; DrainMeter lowers the meter over time, or marks a charge ready once
 * it is full. MeterAtHandOver turns that readiness into a charge, or ends one that is running.
 * Writes go through QuorbitBar, which keeps the bar and icon in step.
 */
using Quorbit.Engine.Maths;
using Quorbit.Engine.Tweening;

namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    public const float MeterFull = 14.9f;
    public const float MeterForcedCharge = 14.95f;
    public const float MeterPointCap = 14.99f;
    public const float MeterTop = 15f;
    public const float MeterWhiteAbove = 7f;

    private static readonly Color4 IconWhite = new(1f, 1f, 1f, 1f);
    private static readonly Color4 IconGrey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color4 IconCharged = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>Books points for the segment in play; a tenth of them, truncated, feeds the meter unless the disc is charged.</summary>
    public void UpdatePoint(int Point)
    {
        if (!Ball.SuperCharged)
        {
            // Integer division drops the remainder: 25 points add 2, and 9 add nothing.
            QuorbitBar = quorbitBar + Point / 10;
            // The cap of 14.99 lies above MeterFull, so points alone can make a charge ready.
            QuorbitBar = Math.Clamp(quorbitBar, 0f, MeterPointCap);
        }
        levelScore[count] += Point;
        // Written only to make the setter refresh Lscore and its text; the points just booked stay
        // out of that sum until count moves on.
        CurrScore = 0;
    }

    /// <summary>Writing refreshes the shown score: the segments before the one in play.</summary>
    public int CurrScore
    {
        get => currScore;
        set
        {
            currScore = value;
            int sum = 0;
            for (int i = 0; i < count && i < levelScore.Count; i++) sum += levelScore[i];
            Lscore = sum;
            ScoreText.Text = "Score: " + Lscore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public float QuorbitBar
    {
        get => quorbitBar;
        set
        {
            quorbitBar = value;
            Pbar.currentPercent = Math.Clamp(value, 0f, MeterTop);
            if (Pbar.currentPercent > MeterWhiteAbove)
            {
                if (SuperIcon.Color != IconWhite) SuperIcon.Color = IconWhite;
            }
            else if (SuperIcon.Color != IconGrey) SuperIcon.Color = IconGrey;
        }
    }

    /// <summary>Charges the disc now, for one throw.</summary>
    public void QuorbitActivate()
    {
        DiscEffects?.SuperEffect(true);
        Ball.SuperCharged = true;
        ReadyToSuper = false;
        _iconScalePulse = SuperIcon.Node.ScaleTo(new System.Numerics.Vector3(1.4f, 1.4f, 0f), 0.5f).SetLoops(-1, LoopType.Restart);
        var icon = SuperIcon;
        _iconColourPulse = Tweens.To(icon, () => icon.Color, c => icon.Color = c, IconCharged, 0.5f).SetLoops(-1, LoopType.Restart);
    }

    private void DrainMeter()
    {
        // Below 14.9 the meter drains unless a charge is ready or running; from 14.9 up it holds.
        if (quorbitBar < MeterFull)
        {
            if (!ReadyToSuper && quorbitBar > 0f && !Ball.SuperCharged) QuorbitBar = quorbitBar - Host.Time.DeltaTime * SuperDecay;
        }
        else if (!ReadyToSuper && !Ball.SuperCharged)
        {
            ReadyToSuper = true;
        }
    }

    /// <summary>
    /// A ready charge starts at once. Otherwise a running one ends, and SuperStart, set by the undo
    /// after a video, is used up to force a new one.
    /// </summary>
    private void MeterAtHandOver()
    {
        if (count == 0) QuorbitBar = 0f;
        if (!ReadyToSuper)
        {
            if (Ball.SuperCharged) EndCharge();
            if (!ReadyToSuper)
            {
                if (!SuperStart) return;
                SuperStart = false;
                QuorbitBar = MeterForcedCharge;
                QuorbitActivate();
                return;
            }
        }
        QuorbitActivate();
    }

    /// <summary>
    /// Both pulses loop without end, so they must be killed here before the icon's scale is put
    /// back.
    /// </summary>
    private void EndCharge()
    {
        QuorbitBar = 0f;
        Ball.SuperCharged = false;
        DiscEffects?.SuperEffect(false);
        _iconScalePulse?.Kill();
        _iconColourPulse?.Kill();
        _iconScalePulse = null;
        _iconColourPulse = null;
        SuperIcon.Node.LocalScale = System.Numerics.Vector3.One;
    }
}
