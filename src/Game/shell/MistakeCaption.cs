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
    float left;

    public bool IsShowing => gameObject.activeSelf;
    public string Shown => IsShowing && label != null ? label.text : null;

    public void Show(string reason)
    {
        if (string.IsNullOrEmpty(reason)) return;
        if (label != null) label.text = reason;
        left = Seconds;
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        left = 0;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (left <= 0) Hide();
    }
}
