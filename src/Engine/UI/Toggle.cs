namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> while interactable, and <see cref="Graphic"/> (the check mark)
/// is shown exactly while it is on. <see cref="OnValueChanged"/> runs on every real change.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group == null) return;
            _group.Register(this);
            if (_isOn) _group.NotifyToggleOn(this, sendCallback: true);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOn(value, sendCallback: true, force: false);
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, sendCallback: false, force: false);

    internal void SetIsOn(bool value, bool sendCallback, bool force)
    {
        if (_isOn == value) return;
        // In a group that may not be switched off, the toggle that is on stays on.
        if (!value && !force && _group.Alive() && !_group.AllowSwitchOff && _group.IsActiveAndEnabled) return;
        _isOn = value;
        if (_isOn && _group.Alive()) _group.NotifyToggleOn(this, sendCallback);
        ShowGraphic();
        if (sendCallback) OnValueChanged.Invoke(_isOn);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void ShowGraphic()
    {
        if (_graphic.Alive()) _graphic.Enabled = _isOn;
    }
}
