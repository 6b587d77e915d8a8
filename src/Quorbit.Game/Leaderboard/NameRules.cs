using System.Globalization;
using System.Text;

namespace Quorbit.Game.Leaderboard;

/// <summary>
/// The names the leaderboard service accepts, checked before a name is chosen so that the player hears why at once. The
/// service keeps the same rule (its tests hold both to one table of names): printable characters only, spaces trimmed
/// from both ends, NFC, 1 to 32 characters, no "|", "/" or "+", not beginning with "&lt;", not made only of dots. The
/// game takes "/" and "|" out of a typed name before it is sent, so it refuses only what the service would refuse of
/// the rest.
/// </summary>
public static class NameRules
{
    public const int MaxLength = 32;

    /// <summary>Why the service would refuse <paramref name="name"/>, in words for the player; null when it would take it.</summary>
    public static string? Refusal(string name)
    {
        if (name.Length == 0) return "Type a name first.";
        name = Stripped(name);
        if (name.Length == 0) return "That name holds nothing once \"/\" and \"|\" are taken out.";
        if (HasLoneSurrogate(name)) return "A name can only hold printable characters.";
        foreach (var rune in name.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                    return "A name cannot hold control characters or line breaks.";
                case UnicodeCategory.Format:
                    return "A name cannot hold invisible or text-direction characters.";
                case UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned:
                    return "A name can only hold printable characters.";
            }
            if (rune.Value is '|' or '/' or '+') return $"A name cannot hold \"{(char)rune.Value}\".";
        }
        string shown = Canonical(name);
        if (shown.Length == 0) return "A name cannot be only spaces.";
        if (shown.EnumerateRunes().Count() > MaxLength) return $"That name is too long: {MaxLength} characters at most.";
        if (shown.StartsWith('<')) return "A name cannot begin with \"<\".";
        if (shown.AsSpan().Trim('.').IsEmpty) return "A name cannot be only dots.";
        return null;
    }

    /// <summary>
    /// The name as the add request carries it and the board shows it: every "/" and "|" taken out, spaces trimmed from
    /// both ends, composed (NFC) as the service stores it.
    /// </summary>
    public static string AsSent(string name) => Canonical(Stripped(name));

    private static string Stripped(string name) => name.Replace("/", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);

    private static bool HasLoneSurrogate(string name)
    {
        for (int i = 0; i < name.Length; i++)
        {
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) i++;
            else if (char.IsSurrogate(name[i])) return true;
        }
        return false;
    }

    private static string Canonical(string name)
    {
        if (HasLoneSurrogate(name)) return name.Trim();
        string trimmed = name.Trim();
        return trimmed.IsNormalized(NormalizationForm.FormC) ? trimmed : trimmed.Normalize(NormalizationForm.FormC);
    }
}
