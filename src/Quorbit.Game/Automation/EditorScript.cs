/*
 * Gives the script's editor commands their two stages. Check looks only at the shape of the
 * arguments, and Execute later carries the command out on the session; both return null for
 * success or a reason as text. Execute parses the words again without guarding against bad ones,
 * so it relies on Check having accepted the same words. The interpreter turns a refusal from
 * Execute into a failed script line. Waiting for a proof spans many frames, so the interpreter
 * does that itself and takes only the length from WaitSeconds.
 */
using System.Globalization;
using Quorbit.Game.Editor;

namespace Quorbit.Game.Automation;

/// <summary>The script's editor commands: each checked when the script is read, and run on the host's <see cref="EditorSession"/>.</summary>
public static class EditorScript
{
    /// <summary>
    /// The limit is inclusive and enforced only in Check: 600 is accepted, 601 is refused before
    /// the script runs.
    /// </summary>
    public const float LongestProofWaitSeconds = 600f;
    public const float DefaultProofWaitSeconds = 60f;

    /// <summary>Why <paramref name="name"/> with <paramref name="words"/> is no editor command, or null when it is one.</summary>
    public static string? Check(string name, string rest, string[] words) => name switch
    {
        "editor-new" or "editor-prove" or "editor-cancel-proof" or "editor-undo" or "editor-redo" => words.Length == 0 ? null : $"{name} takes no arguments",
        "editor-teammates" => words.Length == 1 && int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : "editor-teammates needs a whole number of teammates",
        "editor-copy" => words.Length == 1 && int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : "editor-copy needs a level number from 0",
        "editor-lane" => words.Length == 2 && int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) && ScriptParser.TryNumber(words[1], out _)
            ? null : "editor-lane needs a teammate's index and a sideways offset",
        "editor-remove" => words.Length == 1 && int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : "editor-remove needs the index of a gap's arrangement",
        "editor-add" or "editor-palette" or "editor-clothes" or "editor-body" or "editor-coach" or "editor-save" => rest.Length > 0 ? null : $"{name} needs a name",
        "editor-remark" => null,
        "editor-wait-proof" => words.Length == 0 || (words.Length == 1 && ScriptParser.TryNumber(words[0], out float s) && s >= 0f && s <= LongestProofWaitSeconds)
            ? null : $"editor-wait-proof takes at most one number of seconds, up to {LongestProofWaitSeconds:0}",
        _ => $"unknown command \"{name}\"",
    };

    /// <summary>Runs the command; null, or why it was refused.</summary>
    public static string? Execute(EditorSession session, string name, string rest, string[] words)
    {
        // Precondition: Check returned null for these words. Otherwise int.Parse or words[0] would
        // throw, and the interpreter catches only ScriptException, so the run would not end with
        // the script's line named.
        switch (name)
        {
            case "editor-new":
                session.New();
                return null;
            case "editor-copy":
                // Check lets only digits through here, so "-1" is refused early, but a number such
                // as 9999 still arrives and is judged by the session.
                return session.CopyLevel(int.Parse(words[0], CultureInfo.InvariantCulture));
            case "editor-teammates":
                return session.SetTeammates(int.Parse(words[0], CultureInfo.InvariantCulture));
            case "editor-lane":
                // The result can be ignored because Check has already parsed the same word
                // successfully.
                ScriptParser.TryNumber(words[1], out float x);
                return session.SetLane(int.Parse(words[0], CultureInfo.InvariantCulture), x);
            case "editor-add":
                // Names come from rest instead of words[0], so a name made of several words is
                // passed on whole.
                return session.AddArrangement(rest);
            case "editor-remove":
                return session.RemoveArrangement(int.Parse(words[0], CultureInfo.InvariantCulture));
            case "editor-palette":
                return session.SetPalette(rest);
            case "editor-clothes":
                return session.SetClothes(rest);
            case "editor-body":
                return session.SetBody(rest);
            case "editor-coach":
                // What scripts call the coach is the session's human.
                return session.SetHuman(rest);
            case "editor-remark":
                // Check accepts this command with nothing after it, so rest may be empty here.
                return session.SetRemark(rest);
            case "editor-undo":
                return session.Undo() ? null : "there is nothing to undo";
            case "editor-redo":
                return session.Redo() ? null : "there is nothing to redo";
            case "editor-prove":
                // Returns without waiting for the outcome. A script that needs the result must
                // follow with editor-wait-proof, or its next command runs while the proof may
                // still be going.
                session.Prove();
                return null;
            case "editor-cancel-proof":
                // The pattern fails both when there is no proof and when the last one has ended,
                // so cancelling in either case is refused and fails the line.
                if (session.Proof is not { IsRunning: true }) return "no proof is running";
                session.CancelProof();
                return null;
            case "editor-save":
                return session.Save(rest);
            default:
                // editor-wait-proof passes Check but has no case above: the interpreter must match
                // it before its general editor case, or it would end up here as unknown.
                return $"unknown command \"{name}\"";
        }
    }

    /// <summary>
    /// No words gives 60 s and "25" gives 25 s. The range is not tested again, since Check has done
    /// it.
    /// </summary>
    public static double WaitSeconds(string[] words) =>
        words.Length == 1 && ScriptParser.TryNumber(words[0], out float s) ? s : DefaultProofWaitSeconds;
}
