using Quorbit.Desktop.Input;

namespace Quorbit.Desktop.Tests.Input;

/// <summary>Raw button events handed over at the next drain, as the display server would have sent them.</summary>
public sealed class FakeRawButtons : IRawButtons
{
    public readonly List<RawButtonEvent> Waiting = new();

    public void Drain(List<RawButtonEvent> into)
    {
        into.AddRange(Waiting);
        Waiting.Clear();
    }

    public void Dispose()
    {
    }
}
