using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The skip button's animation: its animator's "Action" slides it in from the right edge (true) or out (false).</summary>
public class SkipSlide : Behaviour
{
    public const float Hidden = 200f, Shown = -150f;
    public Animator animator;
    public float seconds = 0.35f;
    Coroutine slide;

    protected override void Awake()
    {
        if (animator != null) animator.onBoolChanged += OnBool;
    }

    void OnBool(string name, bool value)
    {
        if (name != "Action" || !isActiveAndEnabled) return;
        if (slide != null) StopCoroutine(slide);
        slide = StartCoroutine(Slide(value ? Shown : Hidden));
    }

    IEnumerator Slide(float toX)
    {
        var rt = (RectTransform)transform;
        float fromX = rt.anchoredPosition.X;
        for (float e = 0; e < seconds; e += Time.deltaTime)
        {
            float t = e / seconds;
            rt.anchoredPosition = new Vector2(fromX + (toX - fromX) * t * (2 - t), rt.anchoredPosition.Y);
            yield return null;
        }
        rt.anchoredPosition = new Vector2(toX, rt.anchoredPosition.Y);
    }
}
