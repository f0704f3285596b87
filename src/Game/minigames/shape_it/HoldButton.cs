using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>A control that acts while it is held down: a press, every frame of the hold, and the release.</summary>
public class HoldButton : Behaviour
{
    public Button button;
    public event Action OnPress, OnHold, OnRelease;
    /// <summary>The button is held now.</summary>
    public bool isHeld { get; private set; }

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void Update()
    {
        var ui = World.Current?.GetSystem<UiSystem>();
        bool now = button != null && button.interactable && button.isActiveAndEnabled && ui?.PressedButton == button;
        if (now && !isHeld) OnPress?.Invoke();
        if (now) OnHold?.Invoke();
        if (!now && isHeld) OnRelease?.Invoke();
        isHeld = now;
    }

    protected override void OnDisable()
    {
        if (isHeld) OnRelease?.Invoke();
        isHeld = false;
    }
}
