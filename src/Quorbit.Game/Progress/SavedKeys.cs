namespace Quorbit.Game.Progress;

/// <summary>
/// Every key the game keeps in the preference store, with the default that every reader passes.
/// Numbered keys append the number in decimal: "Level " + 3 is the best score of level 3, "Costume" + 3 a costume.
/// </summary>
public static class SavedKeys
{
    public const string Coins = "Coins";
    public const int CoinsDefault = 0;

    /// <summary>The level the match plays next; a different key from every "Level " + N.</summary>
    public const string Level = "Level";
    public const int LevelDefault = 0;

    /// <summary>When non-zero, takes the place of <see cref="Level"/> for every reader of the current level.</summary>
    public const string PlayLevel = "PlayLevel";
    public const int PlayLevelDefault = 0;

    public const string LevelScorePrefix = "Level ";
    public const int LevelScoreDefault = 0;

    public const string TotalPoints = "TotalPoints";
    public const int TotalPointsDefault = 0;

    public const string SelectedCostume = "SelectedCostume";
    public const int SelectedCostumeDefault = 0;

    public const string CostumePrefix = "Costume";
    public const int CostumeDefault = 0;

    public const string SelectedDisc = "SelectedDisc";
    public const int SelectedDiscDefault = 0;

    public const string DiscPrefix = "Disc";
    public const int DiscDefault = 0;

    public const string SelectedEffect = "SelectedEffect";
    public const int SelectedEffectDefault = 0;

    /// <summary>A text key.</summary>
    public const string PlayerName = "PlayerName";
    public const string PlayerNameDefault = "";

    public const string Rate = "Rate";
    public const int RateDefault = 0;

    /// <summary>1 sound on, 0 muted.</summary>
    public const string SoundSet = "SoundSet";
    public const int SoundSetDefault = 1;

    public const string Invert = "invert";
    public const int InvertDefault = 0;

    /// <summary>1: a won level's best line is drawn faintly while aiming; 0: not.</summary>
    public const string Ghost = "Ghost";
    public const int GhostDefault = 1;

    /// <summary>Graphics level: 0 low, 1 normal, 2 high.</summary>
    public const string Settings = "Settings";
    public const int SettingsDefault = 1;

    /// <summary>"Level " + n: the best score of level n.</summary>
    public static string LevelScore(int level) => LevelScorePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Costume(int index) => CostumePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Disc(int index) => DiscPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
