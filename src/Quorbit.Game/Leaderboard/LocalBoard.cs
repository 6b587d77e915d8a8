using System.Text.Json;

namespace Quorbit.Game.Leaderboard;

/// <summary>
/// The leaderboard service run on this machine with its defaults: it writes the codes of its "quorbit" board to
/// board-quorbit.json in its data folder ($XDG_DATA_HOME/quorbit-leaderboard, else ~/.local/share/quorbit-leaderboard),
/// so that a player with no set-up gets a working board.
/// </summary>
public static class LocalBoard
{
    public const string FolderName = "quorbit-leaderboard";
    public const string FileName = "board-quorbit.json";

    /// <summary>What the error window says when there is no board at all, in one line.</summary>
    public const string NotSetUpText =
        "No leaderboard is set up: start the Quorbit leaderboard service on this computer, or set leaderboardAddress and its two codes in settings.json.";

    private const int MaxFileBytes = 64 * 1024;

    public static string FilePath(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? data = environment("XDG_DATA_HOME");
        // A relative XDG folder is invalid and ignored, as the service itself does.
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
        {
            string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            data = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(data, FolderName, FileName);
    }

    /// <summary>
    /// The settings the client uses: the ones given when they name an address and both codes; with no address, or with
    /// the local service's own address, that address and the codes of its file (codes given explicitly win); null
    /// when neither is there.
    /// </summary>
    public static LeaderboardSettings? Resolve(LeaderboardSettings? given, Func<string, string?>? environment = null)
    {
        given ??= new LeaderboardSettings();
        if (given.HasCodes && given.HasAddress) return given;
        if (given.HasAddress)
        {
            if (!IsLocalService(given.BaseAddress)) return null;
            var codes = ReadCodes(FilePath(environment));
            var filled = given with
            {
                PublicCode = string.IsNullOrWhiteSpace(given.PublicCode) ? codes?.PublicCode : given.PublicCode,
                PrivateCode = string.IsNullOrWhiteSpace(given.PrivateCode) ? codes?.PrivateCode : given.PrivateCode,
            };
            return filled.HasCodes ? filled : null;
        }
        var file = ReadCodes(FilePath(environment));
        var local = given with
        {
            PlainAddress = LeaderboardSettings.LocalAddress,
            SecureAddress = null,
            UseSecure = false,
            PublicCode = string.IsNullOrWhiteSpace(given.PublicCode) ? file?.PublicCode : given.PublicCode,
            PrivateCode = string.IsNullOrWhiteSpace(given.PrivateCode) ? file?.PrivateCode : given.PrivateCode,
        };
        return local.HasCodes ? local : null;
    }

    /// <summary>
    /// Whether <paramref name="address"/> is the service this machine runs with its defaults (loopback, its port), whose
    /// codes file the game may read: an address given for a headless run is most often that one.
    /// </summary>
    public static bool IsLocalService(string? address)
    {
        if (address is null || !Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        var local = new Uri(LeaderboardSettings.LocalAddress);
        return uri.Scheme == local.Scheme && uri.Port == local.Port && uri.IsLoopback && uri.AbsolutePath == "/";
    }

    /// <summary>The two codes of the file, or null when it is missing, unreadable or lacks one of them.</summary>
    public static (string PublicCode, string PrivateCode)? ReadCodes(string path)
    {
        try
        {
            // Read as the game's other small files are: a FIFO in its place must not hold up the start.
            if (Engine.Storage.SmallTextFile.TryRead(path, MaxFileBytes, out _) is not { } text) return null;
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            string? publicCode = null, privateCode = null;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String) continue;
                string key = property.Name.Replace("_", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
                if (key.Equals("publicCode", StringComparison.OrdinalIgnoreCase)) publicCode = property.Value.GetString();
                else if (key.Equals("privateCode", StringComparison.OrdinalIgnoreCase)) privateCode = property.Value.GetString();
            }
            return string.IsNullOrWhiteSpace(publicCode) || string.IsNullOrWhiteSpace(privateCode) ? null : (publicCode, privateCode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
