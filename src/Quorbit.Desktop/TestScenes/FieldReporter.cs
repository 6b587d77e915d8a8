using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Desktop.TestScenes;

/// <summary>
/// Writes the text field's text each time it changes, one line each. The canvas focuses the field when the
/// scene loads; the scene takes that focus back, so keys steer the stick until the field is clicked.
/// </summary>
public sealed class FieldReporter : Behaviour
{
    public UiInputField? Field;
    public TextWriter? Output;

    private bool _focusTaken;

    protected override void Update()
    {
        // The canvas gives the first focus just before the first update; taking it back here leaves the keys to the stick.
        if (_focusTaken) return;
        _focusTaken = true;
        if (Host.Services.TryGet<UiCanvas>(out var canvas) && canvas.Focused == Field) canvas.SetFocus(null);
    }

    protected override void Start()
    {
        Field?.OnValueChanged.AddListener(text =>
        {
            if (Output is null) return;
            Output.WriteLine($"frame {Host.Time.FrameCount} field {text}");
            Output.Flush();
        });
    }
}
