namespace Quorbit.Game.Leaderboard;

/// <summary>The names the leaderboard service accepts, checked before a name is chosen so that the player hears why at once.</summary>
public static class NameRules
{
    public const int MaxLength = 32;

    /// <summary>Why the service would refuse <paramref name="name"/>, in words for the player; null when it would take it.</summary>
    public static string? Refusal(string name)
    {
        if (name.Length == 0) return "Type a name first.";
        if (name.Length > MaxLength) return $"That name is too long: {MaxLength} characters at most.";
        if (name.StartsWith('<')) return "A name cannot begin with \"<\".";
        foreach (char c in name)
        {
            if (c is '|' or '/' or '+') return $"A name cannot hold \"{c}\".";
            if (char.IsControl(c)) return "A name cannot hold control characters.";
        }
        return null;
    }

    /// <summary>The name as the add request carries it: every "/" and "|" taken out.</summary>
    public static string AsSent(string name) => name.Replace("/", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);
}
