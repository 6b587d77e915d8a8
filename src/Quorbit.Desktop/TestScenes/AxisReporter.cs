/*
 * Hooks a stick's press and release callbacks at start, then in LateUpdate compares its readings
 * with the last pair written, so a stick at rest adds no lines.
 */
using System.Globalization;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Desktop.TestScenes;

/// <summary>Writes the stick's axis and press state whenever they change, each press and release handler call, and the quit, one line each.</summary>
public sealed class AxisReporter : Behaviour
{
    public VirtualJoystick? Stick;
    public TextWriter? Output;

    /// <summary>
    /// NaN equals nothing, itself included, so the first LateUpdate with a stick and an output
    /// writes a line even at axis 0.
    /// </summary>
    private float _axis = float.NaN;
    private bool _pressed;

    protected override void Start()
    {
        if (Stick is null) return;
        Stick.PressHandler = () => Write("press");
        Stick.ReleaseHandler = () => Write("release");
    }

    protected override void LateUpdate()
    {
        if (Stick is null || Output is null) return;
        if (Stick.Horizontal == _axis && Stick.IsPressed == _pressed) return;
        _axis = Stick.Horizontal;
        _pressed = Stick.IsPressed;
        Write(string.Create(CultureInfo.InvariantCulture, $"axis {_axis:0.000} pressed {_pressed}"));
    }

    protected override void OnApplicationQuit() => Write("quit");

    private void Write(string line)
    {
        if (Output is null) return;
        Output.WriteLine($"frame {Host.Time.FrameCount} {line}");
        // Flushed per line, so a reader need not wait for a full buffer.
        Output.Flush();
    }
}
