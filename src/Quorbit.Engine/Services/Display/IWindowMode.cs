namespace Quorbit.Engine.Services.Display;

/// <summary>
/// The game's window on a desktop: in a frame of its own or filling its monitor. Only a run with a window has
/// one; a headless run leaves it out, and the controls that use it hide.
/// </summary>
public interface IWindowMode
{
    bool IsFullScreen { get; }

    /// <summary>Fills the monitor the window is on (a borderless window of the monitor's size), or returns to the framed window as it was.</summary>
    void SetFullScreen(bool on);
}
