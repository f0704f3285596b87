using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The one-line reason a wrong move gets, in the hint area over the bottom of the play for <see cref="Seconds"/>. A new
/// reason replaces the one showing (they never pile up); a new scene or the clear panel takes it away.
/// </summary>
public class MistakeCaption : Behaviour
{
    /// <summary>How long a reason stays up: long enough to read a short line twice.</summary>
    public const float Seconds = 2f;

    public Text label;
    /// <summary>The name scenes give their hint line; the reason goes over it where the scene shows one.</summary>
    public const string HintName = "Hint";
    float left;
    float restY = float.NaN;

    public bool IsShowing => gameObject.activeSelf;
    public string Shown => IsShowing && label != null ? label.text : null;

    public void Show(string reason)
    {
        if (string.IsNullOrEmpty(reason)) return;
        if (label != null) label.text = Strings.IsKey(reason) ? Strings.Get(reason) : reason;
        left = Seconds;
        PlaceOverHint();
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        left = 0;
        gameObject.SetActive(false);
    }

    /// <summary>Over the scene's own hint when it shows one; otherwise where hints sit, just above the banner.</summary>
    void PlaceOverHint()
    {
        if (transform is not RectTransform rt) return;
        if (float.IsNaN(restY)) restY = rt.anchoredPosition.Y;
        float y = restY;
        var hint = GameObject.Find(HintName);
        if (hint != null && hint.activeInHierarchy && hint.transform is RectTransform h) y = h.CanvasCenter().Y;
        rt.anchoredPosition = new System.Numerics.Vector2(0, y);
    }

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (left <= 0) Hide();
    }
}
