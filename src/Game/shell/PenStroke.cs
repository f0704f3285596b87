using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The pen's animation: on the trigger "Action" it draws across from <see cref="from"/> to <see cref="to"/>.</summary>
public class PenStroke : Behaviour
{
    public Animator animator;
    public float from, to, seconds = 1f;

    protected override void Awake()
    {
        if (animator != null) animator.onTrigger += OnTrigger;
    }

    void OnTrigger(string name)
    {
        if (name != "Action") return;
        var rt = (RectTransform)transform;
        rt.KillTweens();
        rt.anchoredPosition = new Vector2(from, rt.anchoredPosition.Y);
        rt.TweenAnchorPosX(to, seconds).SetEase(Ease.Linear);
    }
}
