/*
 * Builds the canvases, buttons and panels that the UI tests press and draw. Canvas makes the root,
 * whose transform is passed as parent to Button or Panel. Buttons share the instance's click list,
 * so a test needs one fixture per scene to compare clicks.
 */
using System.Numerics;

namespace SpinCycle.Engine.Tests.UI;

/// <summary>Small canvases and buttons placed in canvas units, each button noting its clicks by name.</summary>
public sealed class UiFixture
{
    public readonly List<string> clicks = new();

    public static Transform Canvas(int sortingOrder = 0, string name = "canvas") =>
        GameObject.UI(name).With(new Canvas { sortingOrder = sortingOrder }).transform;

    /// <summary>A button with an image, centred at a canvas-centre offset.</summary>
    public Button Button(string name, Transform parent, float x, float y, float w = 300, float h = 150)
    {
        var go = GameObject.UI(name, parent).With(new Image()).With(new Button());
        ((RectTransform)go.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        var b = go.GetComponent<Button>();
        // Appends the name on each click, so the list shows order and repeats as well as which
        // button fired.
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static Image Panel(string name, Transform parent, float x, float y, float w, float h, bool raycastTarget = true)
    {
        var go = GameObject.UI(name, parent).With(new Image { raycastTarget = raycastTarget });
        ((RectTransform)go.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return go.GetComponent<Image>();
    }

    /// <summary>
    /// The cast throws for an object with a plain Transform, so pass components of objects made
    /// through GameObject.UI.
    /// </summary>
    public static RectTransform Rect(Component c) => (RectTransform)c.transform;
}
