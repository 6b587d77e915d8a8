namespace Quorbit.Game.Progress;

/// <summary>The saved-state store as the game uses it: integers and texts by key; only <see cref="Save"/> writes to disk.</summary>
public interface ISavedStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void Save();
}
