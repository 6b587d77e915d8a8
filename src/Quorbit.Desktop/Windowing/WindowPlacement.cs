namespace Quorbit.Desktop.Windowing;

/// <summary>Where the framed window is (screen pixels) and how big, and whether it fills its monitor instead.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>How much of the window's top must lie on a monitor for the player to reach its title bar.</summary>
    public const int ReachableStrip = 40;

    /// <summary>Whether the window's top strip lies on one of <paramref name="monitors"/> (each x, y, width, height).</summary>
    public bool IsOnAnyMonitor(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        int strip = Math.Min(ReachableStrip, Width);
        foreach (var m in monitors)
        {
            bool across = X + strip > m.X && X < m.X + m.Width - strip;
            bool down = Y >= m.Y && Y + Math.Min(ReachableStrip, Height) <= m.Y + m.Height;
            if (across && down) return true;
        }
        return false;
    }
}
