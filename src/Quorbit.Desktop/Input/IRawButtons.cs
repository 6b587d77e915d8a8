namespace Quorbit.Desktop.Input;

/// <summary>A source that sees every button and touch event, however short, so that none is lost between two frames.</summary>
public interface IRawButtons : IDisposable
{
    /// <summary>Adds the events that arrived since the last call, oldest first.</summary>
    void Drain(List<RawButtonEvent> into);
}
