namespace SpinCycle.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public class Text : Graphic
{
    public string text = "";
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>A darker rim drawn behind the glyphs so text reads over busy scenes.</summary>
    public Color outlineColor = new(0, 0, 0, 0);
    public float outlineWidth;
    public Text() { raycastTarget = false; }
}
