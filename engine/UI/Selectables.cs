namespace LoneTurret.Engine;

/// <summary>A clickable control: its click fires when the pointer goes down and up on it.</summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler, IPointerEnterHandler
{
    public bool interactable = true;
    public readonly UIEvent onClick = new();
    /// <summary>The graphic tinted by the state (pressed, disabled); the window reads the state.</summary>
    public Graphic? targetGraphic;
    public bool isPressed { get; private set; }
    public bool isHovered { get; private set; }

    public bool IsInteractable() => interactable && IsAlive && CanvasGroup.Interactable(sceneObject);

    public void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) isPressed = true;
    }

    public void OnPointerUp(PointerEventData e) => isPressed = false;

    public void OnPointerEnter(PointerEventData e) => isHovered = true;

    public void OnPointerExit(PointerEventData e)
    {
        isHovered = false;
        isPressed = false;
    }

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button from code, as the pointer would.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    protected internal override void OnDisable() => isPressed = isHovered = false;
}

/// <summary>An on-off control; a click flips it.</summary>
public class Toggle : Behaviour, IPointerClickHandler
{
    public bool interactable = true;
    private bool on;
    public readonly UIEvent<bool> onValueChanged = new();
    /// <summary>Shown while on (a check mark).</summary>
    public SceneObject? graphic;
    public ToggleGroup? group;

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (on == value) { graphic?.SetActive(on); return; }
        if (!value && group != null && !group.allowSwitchOff && group.ActiveToggle == this && notify) return;
        on = value;
        graphic?.SetActive(on);
        if (on && group != null) group.NotifyOn(this);
        if (notify) onValueChanged.Invoke(on);
    }

    public bool IsInteractable() => interactable && IsAlive && CanvasGroup.Interactable(sceneObject);

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one toggle of the group on.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    private readonly List<Toggle> toggles = new();
    public Toggle? ActiveToggle { get; private set; }

    public void Add(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
        t.group = this;
    }

    internal void NotifyOn(Toggle t)
    {
        ActiveToggle = t;
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i] != t && toggles[i].isOn) toggles[i].isOn = false;
    }
}
