using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Desktop.TestScenes;

/// <summary>Writes one line for each click of its button, with the frame it came in.</summary>
public sealed class ClickReporter : Behaviour
{
    public UiButton? Button;
    public TextWriter? Output;

    protected override void Start() => Button?.OnClick.AddListener(() =>
    {
        if (Output is null) return;
        Output.WriteLine($"frame {Host.Time.FrameCount} click");
        Output.Flush();
    });
}
