namespace SpinCycle.Engine;

/// <summary>Base of drawn UI elements: a colour and whether it catches pointer raycasts.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public RectTransform rectTransform => transform as RectTransform;
}
