using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The skip button's animation: its animator's "Action" slides it in from the right edge (true) or out (false).</summary>
public class SkipSlide : Behaviour
{
    public const float Hidden = 200f, Shown = -122f;
    public Animator animator;
    public float seconds = 0.35f;
    Tween slide;

    protected override void Awake()
    {
        if (animator != null) animator.onBoolChanged += OnBool;
    }

    void OnBool(string name, bool value)
    {
        if (name != "Action") return;
        slide?.Kill();
        slide = ((RectTransform)transform).TweenAnchorPosX(value ? Shown : Hidden, seconds).SetEase(value ? Ease.OutBack : Ease.InQuad);
    }
}
