using System.Globalization;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Closing;

/// <summary>The screen after the last level: the total of the best scores and the way back to the menu.</summary>
public sealed class ClosingScreen : Behaviour
{
    public UiText TotalText = null!;
    public UiText? LevelsText;

    /// <summary>The sum of the best scores from level 0 up to the first level never won.</summary>
    public int Total { get; private set; }

    public int LevelsWon { get; private set; }

    protected override void Start()
    {
        var store = Saved.Store(Host);
        var (total, won) = BestScores.Sum(store);
        Total = total;
        LevelsWon = won;
        TotalText.Text = "Total of best scores: " + total.ToString(CultureInfo.InvariantCulture);
        if (LevelsText is not null) LevelsText.Text = won == 1 ? "1 level won" : won.ToString(CultureInfo.InvariantCulture) + " levels won";
    }

    public void MainMenu()
    {
        SoundHolder.instance?.PlayUISound();
        LoadingScreen.instance?.LoadScene(GameScenes.MainMenu);
    }
}
