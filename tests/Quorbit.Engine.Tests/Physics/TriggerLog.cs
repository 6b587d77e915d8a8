using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Physics;

/// <summary>Records every trigger start its object hears of, with the fixed step it came in.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<(string Other, long Step)> Starts = new();

    /// <summary>Shared by several logs when the order across objects matters.</summary>
    public List<string>? Journal;

    protected internal override void OnTriggerStart(Collider other)
    {
        Starts.Add((other.Object.Name, Host.Time.FixedStepCount));
        Journal?.Add($"{Object.Name}<-{other.Object.Name}");
    }
}
