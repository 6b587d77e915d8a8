using Quorbit.Engine.Services.Display;
using Raylib_cs;

namespace Quorbit.Desktop.Windowing;

/// <summary>
/// The raylib window framed or filling its monitor: full screen is a borderless window of the size of the monitor
/// the window is on, so switching is quick and leaves the desktop's other windows alone. The framed place and size
/// are kept across the switch, for the settings file.
/// </summary>
public sealed class DesktopWindowMode(Action<string> log) : IWindowMode
{
    private WindowPlacement? _framed;

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool on)
    {
        if (on == IsFullScreen) return;
        if (on) _framed = Framed();
        Switch(on);
        // raylib returns to where it thinks the window was; the place kept here is the one the player left it at.
        if (!on && _framed is { } framed)
        {
            Raylib.SetWindowSize(framed.Width, framed.Height);
            Raylib.SetWindowPosition(framed.X, framed.Y);
        }
    }

    /// <summary>What the settings file keeps: the framed window's place and size, even while full screen.</summary>
    public WindowPlacement Placement => IsFullScreen && _framed is { } framed ? framed with { FullScreen = true } : Framed();

    /// <summary>
    /// Puts the window where it was last time, or leaves it centred when that place is on none of today's monitors
    /// (a monitor unplugged since); then full screen, when it was.
    /// </summary>
    public void Restore(int? x, int? y, bool fullScreen)
    {
        var framed = Framed();
        if (x is { } left && y is { } top)
        {
            var wanted = framed with { X = left, Y = top };
            if (wanted.IsOnAnyMonitor(Monitors()))
            {
                Raylib.SetWindowPosition(left, top);
                // The window system moves it a little later; the place asked for is the one to keep.
                framed = wanted;
            }
            else
            {
                log($"The window's last place ({left}, {top}) is on no monitor now; it opens centred.");
            }
        }
        if (!fullScreen || IsFullScreen) return;
        _framed = framed;
        Switch(true);
    }

    private void Switch(bool on)
    {
        Raylib.ToggleBorderlessWindowed();
        int monitor = Raylib.GetCurrentMonitor();
        log(on ? $"Full screen on monitor {monitor} ({Raylib.GetMonitorWidth(monitor)}×{Raylib.GetMonitorHeight(monitor)})" : "Framed window");
    }

    private static WindowPlacement Framed()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private static IEnumerable<(int X, int Y, int Width, int Height)> Monitors()
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            yield return ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }
}
