namespace SpinCycle.Engine;

/// <summary>A clickable element: a press and release over it raises <see cref="onClick"/>.</summary>
public class Button : Behaviour
{
    public bool interactable = true;
    public Graphic targetGraphic;
    /// <summary>Scene wiring: what the button calls.</summary>
    public ButtonClickedEvent onClick = new();
    /// <summary>How much the target shrinks while pressed, for feel.</summary>
    public float pressedScale = 0.94f;
    internal bool pressed;
    /// <summary>Scene data: keyboard and pad focus starts here when the button's panel opens.</summary>
    public bool firstFocus;
    /// <summary>The pointer is over it (and not pressing something else).</summary>
    public bool Hovered { get; internal set; }
    public bool IsPressed => pressed;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // A copy starts with the template's handlers but adding to one never reaches the other.
        onClick = onClick?.Copy() ?? new ButtonClickedEvent();
        pressed = false;
        Hovered = false;
    }

    protected internal override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }

    /// <summary>Raises the click as a player's press would.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }
}
