using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>What both colour controls share: choosing their colour for the collector.</summary>
public abstract class ButtonColorInterface : Behaviour
{
    /// <summary>The object whose material takes the chosen colour (the collector's top).</summary>
    public GameObject topColor;
    public Color isColor;
    public ButtonColorController buttonColorController;
    /// <summary>"Blue" or "Yellow".</summary>
    public string isColorName;
    public GameObject blueSelect;
    public GameObject yellowSelect;
    public ButtonColorManager buttonColorManager;

    /// <summary>Bound to the control's button.</summary>
    public abstract void SetColor();

    protected void Choose(bool blue)
    {
        var r = topColor?.GetComponent<MeshRenderer>();
        if (r != null) r.material.color = isColor;
        if (buttonColorController != null) buttonColorController.seleteColor = isColorName;
        blueSelect?.SetActive(blue);
        yellowSelect?.SetActive(!blue);
    }
}
