using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>Radio buttons: at most one toggle of the group is on; switching one on switches the others off.</summary>
public sealed class UiToggleGroup : Component
{
    /// <summary>Lets the toggle that is on be switched off by pressing it, leaving none on.</summary>
    public bool AllowSwitchOff;

    private readonly List<UiToggle> _toggles = new();

    public IReadOnlyList<UiToggle> Toggles => _toggles;

    public UiToggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
            {
                if (t.IsOn) return t;
            }
            return null;
        }
    }

    internal void Add(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Remove(UiToggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(UiToggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsOn) t.IsOn = false;
        }
    }
}
