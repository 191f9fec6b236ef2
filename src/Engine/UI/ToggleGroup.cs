namespace DaceGear.Engine;

/// Keeps at most one of its toggles on (exactly one unless switching off is allowed).
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    /// Lets the player turn the on toggle off, leaving none on.
    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// Turns the others off after one was turned on.
    internal void NotifyToggleOn(Toggle toggle)
    {
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, toggle) && t.isOn) t.isOn = false;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.isOn) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (var t in _toggles)
            if (t.isOn) return t;
        return null;
    }

    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray()) t.isOn = false;
    }
}
