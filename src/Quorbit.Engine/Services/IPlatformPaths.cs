namespace Quorbit.Engine.Services;

/// <summary>The application's own folders; both exist by the time they are read.</summary>
public interface IPlatformPaths
{
    /// <summary>Kept between runs (the preference store lives here).</summary>
    string PersistentDataPath { get; }

    /// <summary>Files the application may lose at any time (the shared screenshot is written here).</summary>
    string TemporaryCachePath { get; }
}
