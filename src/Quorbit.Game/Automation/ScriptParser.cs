using System.Globalization;

namespace Quorbit.Game.Automation;

/// <summary>Reads a script: one command a line, '#' starts a comment, blank lines are skipped; arguments are checked here.</summary>
public static class ScriptParser
{
    /// <summary>The longest any one command may make a run wait, in seconds: a typo such as 3e38 fails at once instead of hanging.</summary>
    public const float LongestWaitSeconds = 3600f;

    /// <summary>How long wait-ready waits when the script gives no limit.</summary>
    public const float DefaultReadySeconds = (float)Match.MatchDriver.DefaultReadySeconds;

    public static List<ScriptCommand> Parse(string source, IEnumerable<string> lines)
    {
        var commands = new List<ScriptCommand>();
        int number = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so an error names the line's
            // real place in the script, starting at 1.
            number++;
            string line = raw;
            // The first '#' cuts the line wherever it stands, even inside quotes: "type a#b" types
            // "a", so no argument can contain one.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            int space = line.IndexOfAny([' ', '\t']);
            string name = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            commands.Add(Check(source, number, name, rest));
        }
        return commands;
    }

    private static ScriptCommand Check(string source, int line, string name, string rest)
    {
        string[] words = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        ScriptException Bad(string reason) => new(source, line, reason);

        switch (name)
        {
            case "data-dir":
            case "load":
            case "capture":
            case "click":
            case "type":
            case "community-share":
                if (rest.Length == 0) throw Bad($"{name} needs an argument");
                return name switch
                {
                    "data-dir" => new ScriptCommand.DataDir(line, rest),
                    "load" => new ScriptCommand.Load(line, rest),
                    "capture" => new ScriptCommand.Capture(line, rest),
                    "click" => new ScriptCommand.Click(line, rest),
                    "community-share" => new ScriptCommand.CommunityShare(line, rest),
                    _ => new ScriptCommand.TypeText(line, rest),
                };
            case "community-rate":
                if (words.Length != 2 || !Community.CommunityCache.IsId(words[0]) || words[1] is not ("1" or "2" or "3" or "4" or "5"))
                {
                    throw Bad("community-rate needs a shared level's id (32 hex digits) and a rating from 1 to 5");
                }
                return new ScriptCommand.CommunityRate(line, words[0], words[1][0] - '0');
            case "seed":
            case "frames":
                if (words.Length != 1 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole) || (name == "frames" && whole < 0))
                {
                    throw Bad(name == "seed" ? "seed needs one whole number" : "frames needs one whole number of frames, 0 or more");
                }
                if (name == "frames" && whole > LongestWaitSeconds * 60f) throw Bad($"frames may wait at most {LongestWaitSeconds * 60f:0} frames ({LongestWaitSeconds:0} s)");
                return name == "seed" ? new ScriptCommand.Seed(line, whole) : new ScriptCommand.Frames(line, whole);
            case "wait":
                if (words.Length != 1 || !TryNumber(words[0], out float seconds) || seconds < 0f) throw Bad("wait needs a number of seconds, 0 or more");
                if (seconds > LongestWaitSeconds) throw Bad(TooLong(name));
                return new ScriptCommand.Wait(line, seconds);
            case "wait-ready":
                {
                    float limit = DefaultReadySeconds;
                    if (words.Length > 1 || (words.Length == 1 && (!TryNumber(words[0], out limit) || limit < 0f))) throw Bad("wait-ready takes at most one number of seconds");
                    if (limit > LongestWaitSeconds) throw Bad(TooLong(name));
                    return new ScriptCommand.WaitReady(line, limit);
                }
            case "dump-until":
                if (words.Length != 3 || words[0] != "paused" || !TryNumber(words[1], out float every) || every <= 0f || !TryNumber(words[2], out float within) || within < 0f)
                {
                    throw Bad("dump-until needs: paused, seconds between dumps (above 0), and the longest wait in seconds");
                }
                if (every > LongestWaitSeconds || within > LongestWaitSeconds) throw Bad(TooLong(name));
                return new ScriptCommand.DumpUntilPaused(line, every, within);
            case "stick":
            case "throw":
                if (words.Length != 1 || !TryNumber(words[0], out float x) || x < -1f || x > 1f) throw Bad($"{name} needs a stick position from -1 to 1");
                return name == "stick" ? new ScriptCommand.Stick(line, x) : new ScriptCommand.Throw(line, x);
            case "meter":
                if (words.Length != 1 || !TryNumber(words[0], out float meter) || meter < 0f || meter > Match.ThrowManager.MeterTop)
                {
                    throw Bad($"meter needs a meter value from 0 to {Match.ThrowManager.MeterTop.ToString(CultureInfo.InvariantCulture)}");
                }
                return new ScriptCommand.Meter(line, meter);
            case "press":
            case "release":
            case "dump":
            case "heap":
            case "app-pause":
            case "app-resume":
                if (words.Length != 0) throw Bad($"{name} takes no arguments");
                return name switch
                {
                    "press" => new ScriptCommand.Press(line),
                    "release" => new ScriptCommand.Release(line),
                    "dump" => new ScriptCommand.Dump(line),
                    "heap" => new ScriptCommand.Heap(line),
                    "app-pause" => new ScriptCommand.AppPause(line),
                    _ => new ScriptCommand.AppResume(line),
                };
            case "ads":
                if (words.Length != 1 || words[0] is not ("finish" or "skip" or "fail")) throw Bad("ads needs one of finish, skip or fail");
                return new ScriptCommand.Ads(line, words[0] switch
                {
                    "finish" => ScriptCommand.AdsAction.Finish,
                    "skip" => ScriptCommand.AdsAction.Skip,
                    _ => ScriptCommand.AdsAction.Fail,
                });
            case "key":
                if (words.Length != 1) throw Bad("key needs one key name");
                return new ScriptCommand.PressKey(line, words[0]);
            case "pref-int":
                {
                    var (key, value) = KeyAndValue(source, line, name, rest);
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)) throw Bad("pref-int needs a whole number as its value");
                    return new ScriptCommand.PrefInt(line, key, number);
                }
            case "pref-text":
                {
                    var (key, value) = KeyAndValue(source, line, name, rest);
                    return new ScriptCommand.PrefText(line, key, value);
                }
            case "level-file":
                if (words.Length < 2 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 0)
                {
                    throw Bad("level-file needs a level number and a path");
                }
                return new ScriptCommand.LevelFile(line, level, rest[(rest.IndexOf(words[0], StringComparison.Ordinal) + words[0].Length)..].Trim());
            case "watch":
                if (words.Length != 1 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int watched) || watched > Progress.ReplayFormat.HighestLevel)
                {
                    throw Bad("watch needs a level number");
                }
                return new ScriptCommand.Watch(line, watched);
            case "replay-file":
                if (rest.Length == 0) throw Bad("replay-file needs a path");
                return new ScriptCommand.ReplayFile(line, rest);
            case Progress.ReplayFormat.HeaderCommand:
                return new ScriptCommand.ReplayStart(line, Progress.ReplayFormat.ParseHeader(words) ?? throw Bad(Progress.ReplayFormat.HeaderUsage));
            case Progress.ReplayFormat.InputCommand:
                return new ScriptCommand.ReplayInputLine(line, Progress.ReplayFormat.ParseInput(words) ?? throw Bad(Progress.ReplayFormat.InputUsage));
            case Progress.ReplayFormat.SteeringCommand:
                return new ScriptCommand.ReplaySteeringLine(line, Progress.ReplayFormat.ParseSteering(words) ?? throw Bad(Progress.ReplayFormat.SteeringUsage));
            case Progress.ReplayFormat.GhostCommand:
                return new ScriptCommand.ReplayGhostLine(line, Progress.ReplayFormat.ParseGhost(words) ?? throw Bad(Progress.ReplayFormat.GhostUsage));
            case Progress.ReplayFormat.EndCommand:
                if (words.Length != 0) throw Bad($"{name} takes no arguments");
                return new ScriptCommand.ReplayEnd(line);
            case not null when name.StartsWith("editor-", StringComparison.Ordinal):
                if (EditorScript.Check(name, rest, words) is { } wrong) throw Bad(wrong);
                return new ScriptCommand.Editor(line, name, rest, words);
            default:
                throw Bad($"unknown command \"{name}\"");
        }
    }

    private static string TooLong(string name) => $"{name} may wait at most {LongestWaitSeconds:0} s";

    /// <summary>A key may hold spaces, and may be written in double quotes ("Level 0"); the value is the last word.</summary>
    private static (string Key, string Value) KeyAndValue(string source, int line, string name, string rest)
    {
        // Splitting at the last blank lets the key hold spaces but not the value. In "Level 0" 1,
        // with the key quoted, the blank at index 9 gives the key Level 0 and the value 1. Without
        // the 1, an unquoted Level 0 would be read as key Level and value 0.
        int last = rest.LastIndexOfAny([' ', '\t']);
        if (last < 0) throw new ScriptException(source, line, $"{name} needs a key and a value");
        string key = rest[..last].Trim();
        if (key.Length >= 2 && key[0] == '"' && key[^1] == '"') key = key[1..^1];
        return (key, rest[(last + 1)..]);
    }

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on any machine. NaN and infinities are
    /// refused because NaN would pass range tests such as x &lt; -1f || x &gt; 1f, and the
    /// interpreter uses NaN to mean that no wait is running.
    /// </summary>
    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
