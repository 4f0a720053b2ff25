using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

/// <summary>
/// An on/off control; a click flips it. In a <see cref="ToggleGroup"/> at most one is on: turning one on
/// turns the others off first (their change events run before its own), and a click on the one that is
/// on does nothing unless the group allows switching off. The <see cref="Checkmark"/> node shows while on.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while on, hidden while off (a tab's selected look, a check mark).</summary>
    public Node? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn)
                group?.TurnOthersOff(this, notify: true);
        }
    }

    /// <summary>Raised with the new state after every change.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Changes the state without raising <see cref="ValueChanged"/> here or on the toggles the group turns off (restoring a saved choice).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Awake() => Checkmark?.SetActive(isOn);

    protected override void OnDestroy() => Group = null;

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (!Interactable)
            return;
        if (isOn && group is not null && !group.AllowSwitchOff)
            return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        isOn = value;
        if (value)
            group?.TurnOthersOff(this, notify);
        Checkmark?.SetActive(value);
        if (notify)
            ValueChanged?.Invoke(value);
    }
}

/// <summary>Keeps at most one of its toggles on: the tab bar.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var toggle in toggles)
                if (toggle.IsOn)
                    return toggle;
            return null;
        }
    }

    public bool AnyTogglesOn => ActiveToggle is not null;

    public void SetAllTogglesOff()
    {
        for (int i = 0; i < toggles.Count; i++)
            toggles[i].IsOn = false;
    }

    internal void Add(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] == on || !toggles[i].IsOn)
                continue;
            if (notify)
                toggles[i].IsOn = false;
            else
                toggles[i].SetIsOnWithoutNotify(false);
        }
    }
}
