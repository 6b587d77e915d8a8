using System.Globalization;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Ads;

/// <summary>Counts the lead-in down in real seconds while its overlay shows, so the player knows a break is coming.</summary>
public sealed class LeadInCountdown : Behaviour
{
    public UiText Label = null!;
    public float Seconds = AdsManager.LeadInSeconds;

    private double _since;

    protected override void OnEnable() => _since = Host.Time.RealTimeSinceStart;

    protected override void Update()
    {
        double left = Seconds - (Host.Time.RealTimeSinceStart - _since);
        int whole = Math.Max(1, (int)Math.Ceiling(left));
        Label.Text = "A short break in " + whole.ToString(CultureInfo.InvariantCulture) + "…";
    }
}
