using System.Globalization;
using System.Text;

namespace Quorbit.Game.Progress;

/// <summary>
/// A record as text, in the script language: a comment header naming the level, the score and the date, a
/// <c>replay</c> line, an <c>input</c> line per input and <c>replay-end</c>, which plays it. The same text is the kept
/// record, the exported file and a script; reading it back checks every line as a level file is checked.
/// </summary>
public static class ReplayFormat
{
    public const string HeaderCommand = "replay";
    public const string InputCommand = "input";
    public const string EndCommand = "replay-end";
    public const string GhostCommand = "ghost";

    /// <summary>How the attempt steered: <see cref="NormalWord"/> or <see cref="InvertedWord"/>; a record without the line steers with the setting as it stands.</summary>
    public const string SteeringCommand = "steering";
    public const string NormalWord = "normal";
    public const string InvertedWord = "inverted";

    /// <summary>Marks a press or release that came between frames, before the frame's fixed steps.</summary>
    public const string EarlyWord = "early";
    public const int MostGhostPoints = 4_000;

    /// <summary>As a level file's numbers are bounded.</summary>
    public const float LargestCoordinate = 100_000f;

    /// <summary>A replay of a long match is a few kilobytes; anything larger is not one.</summary>
    public const long LargestFileBytes = 256 * 1024;

    public const int MostInputs = 20_000;
    public const int HighestLevel = 9_999;

    /// <summary>
    /// One of the two numbers past <see cref="HighestLevel"/> a record may name: every player level plays under it, and
    /// its record is kept under the level's name; every shared level plays under <see cref="CommunityPlay.LevelNumber"/>,
    /// its record kept under its id.
    /// </summary>
    public const int PlayerLevel = 100_000;
    public const int HighestScore = 10_000_000;

    /// <summary>An hour of frames: longer than any match runs.</summary>
    public const int LastFrame = 60 * 60 * 60;

    /// <summary>Draws of chance replayed to reach the match's start; far more than a run of the game takes.</summary>
    public const long MostDraws = 10_000_000;

    public const int DigestLength = 16;

    /// <summary>The fixed-step debt stays below a fixed step; a second is far beyond it.</summary>
    public const double LargestDebt = 1.0;

    public static string Write(ReplayRecord record)
    {
        var text = new StringBuilder();
        string date = record.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        text.Append(CultureInfo.InvariantCulture, $"# Quorbit replay: level {record.Level}, score {record.Score}, {date}\n");
        text.Append("# Play it with --replay FILE, or headless with --script FILE.\n");
        text.Append(CultureInfo.InvariantCulture, $"{HeaderCommand} {record.Level} {record.Digest} {record.Seed} {record.Draws} {record.FixedStepDebt.ToString("R", CultureInfo.InvariantCulture)} {record.Score} {date}\n");
        if (record.Inverted is { } inverted) text.Append(SteeringCommand).Append(' ').Append(inverted ? InvertedWord : NormalWord).Append('\n');
        foreach (var input in record.Inputs)
        {
            text.Append(CultureInfo.InvariantCulture, $"{InputCommand} {input.Frame} ");
            text.Append(input.Kind switch
            {
                ReplayInputKind.Press => input.Early ? "press " + EarlyWord : "press",
                ReplayInputKind.Release => input.Early ? "release " + EarlyWord : "release",
                _ => "stick " + input.X.ToString("R", CultureInfo.InvariantCulture),
            });
            text.Append('\n');
        }
        foreach (var point in record.Ghost)
        {
            text.Append(CultureInfo.InvariantCulture, $"{GhostCommand} {point.X:0.##} {point.Y:0.##} {point.Z:0.##}\n");
        }
        text.Append(EndCommand).Append('\n');
        return text.ToString();
    }

    /// <summary>Reads a replay file; anything wrong throws <see cref="ReplayFormatException"/> with one line saying what.</summary>
    public static ReplayRecord ReadFile(string path)
    {
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var kind = Engine.Storage.UnixFiles.KindOf(path);
            if (kind == Engine.Storage.PathKind.Missing) throw new ReplayFormatException($"replay {name}: no such file");
            if (kind != Engine.Storage.PathKind.RegularFile) throw new ReplayFormatException($"replay {name}: not a regular file");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > LargestFileBytes) throw new ReplayFormatException($"replay {name}: larger than {LargestFileBytes / 1024} KB ({stream.Length} bytes)");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"replay {name}: cannot be read ({e.Message})");
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException($"replay {name}: not text");
        }
        return Read(name, text);
    }

    public static ReplayRecord Read(string source, string text)
    {
        ReplayHeader? header = null;
        var inputs = new List<ReplayInput>();
        var ghost = new List<System.Numerics.Vector3>();
        bool? inverted = null;
        bool ended = false;
        int number = 0;
        foreach (string raw in text.Split('\n'))
        {
            number++;
            string line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            string[] words = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            ReplayFormatException Bad(string reason) => new($"replay {source}:{number}: {reason}");
            if (ended) throw Bad($"nothing may follow {EndCommand}");
            string[] rest = words[1..];
            switch (words[0])
            {
                case HeaderCommand:
                    if (header is not null) throw Bad($"a second {HeaderCommand} line");
                    header = ParseHeader(rest) is { } h ? h : throw Bad(HeaderUsage);
                    break;
                case InputCommand:
                    if (header is null) throw Bad($"{InputCommand} before the {HeaderCommand} line");
                    if (inputs.Count >= MostInputs) throw Bad($"more than {MostInputs} inputs");
                    var input = ParseInput(rest) ?? throw Bad(InputUsage);
                    if (inputs.Count > 0 && input.Frame < inputs[^1].Frame) throw Bad("inputs must come in the order of their frames");
                    inputs.Add(input);
                    break;
                case SteeringCommand:
                    if (header is null) throw Bad($"{SteeringCommand} before the {HeaderCommand} line");
                    if (inverted is not null) throw Bad($"a second {SteeringCommand} line");
                    inverted = ParseSteering(rest) ?? throw Bad(SteeringUsage);
                    break;
                case GhostCommand:
                    if (header is null) throw Bad($"{GhostCommand} before the {HeaderCommand} line");
                    if (ghost.Count >= MostGhostPoints) throw Bad($"more than {MostGhostPoints} ghost points");
                    ghost.Add(ParseGhost(rest) ?? throw Bad(GhostUsage));
                    break;
                case EndCommand:
                    if (rest.Length != 0) throw Bad($"{EndCommand} takes no arguments");
                    if (header is null) throw Bad($"{EndCommand} before the {HeaderCommand} line");
                    ended = true;
                    break;
                default:
                    throw Bad($"\"{words[0]}\" is not a command of a replay");
            }
        }
        if (header is not { } found) throw new ReplayFormatException($"replay {source}: no {HeaderCommand} line");
        if (!ended) throw new ReplayFormatException($"replay {source}: cut short (no {EndCommand} line)");
        return found.With(inputs, ghost, inverted);
    }

    public const string HeaderUsage = "replay needs: level, digest (16 hex digits), seed, draws, fixed-step debt, score and date (yyyy-mm-dd), each in range";
    public const string InputUsage = "input needs: a frame from 1 to 216000, then press or release (each maybe followed by early), or stick and a value from -1 to 1";

    /// <summary>The words after <c>replay</c>, or null when any is missing, malformed or out of range.</summary>
    public static ReplayHeader? ParseHeader(string[] words)
    {
        if (words.Length != 7) return null;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(words[0], NumberStyles.None, inv, out int level) || (level > HighestLevel && level != PlayerLevel && level != CommunityPlay.LevelNumber)) return null;
        string digest = words[1];
        if (digest.Length != DigestLength || !digest.All(Uri.IsHexDigit)) return null;
        if (!int.TryParse(words[2], NumberStyles.AllowLeadingSign, inv, out int seed)) return null;
        if (!long.TryParse(words[3], NumberStyles.None, inv, out long draws) || draws > MostDraws) return null;
        if (!double.TryParse(words[4], NumberStyles.Float, inv, out double debt) || !double.IsFinite(debt) || debt < 0 || debt > LargestDebt) return null;
        if (!int.TryParse(words[5], NumberStyles.None, inv, out int score) || score > HighestScore) return null;
        if (!DateOnly.TryParseExact(words[6], "yyyy-MM-dd", inv, DateTimeStyles.None, out var date)) return null;
        return new ReplayHeader(level, digest.ToLowerInvariant(), seed, draws, debt, score, date);
    }

    public static readonly string SteeringUsage = $"{SteeringCommand} needs {NormalWord} or {InvertedWord}";

    /// <summary>The words after <c>steering</c>: whether the attempt steered inverted, or null when they are not one of the two words.</summary>
    public static bool? ParseSteering(string[] words) => words switch
    {
        [NormalWord] => false,
        [InvertedWord] => true,
        _ => null,
    };

    public static readonly string GhostUsage = $"ghost needs three numbers within ±{LargestCoordinate:0}";

    /// <summary>The words after <c>ghost</c>: one point of the line, or null.</summary>
    public static System.Numerics.Vector3? ParseGhost(string[] words)
    {
        if (words.Length != 3) return null;
        Span<float> xyz = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out xyz[i]) || !float.IsFinite(xyz[i]) || MathF.Abs(xyz[i]) > LargestCoordinate) return null;
        }
        return new System.Numerics.Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>The words after <c>input</c>, or null when they are not one input in range.</summary>
    public static ReplayInput? ParseInput(string[] words)
    {
        if (words.Length is < 2 or > 3) return null;
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1 || frame > LastFrame) return null;
        switch (words[1])
        {
            case "press" or "release" when words.Length == 2 || words[2] == EarlyWord:
                return new ReplayInput(frame, words[1] == "press" ? ReplayInputKind.Press : ReplayInputKind.Release, Early: words.Length == 3);
            case "stick" when words.Length == 3:
                if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x) || x < -1f || x > 1f) return null;
                return new ReplayInput(frame, ReplayInputKind.Stick, x);
            default:
                return null;
        }
    }
}
