using System.Collections;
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
        if (name == "Action" && isActiveAndEnabled) StartCoroutine(Draw());
    }

    IEnumerator Draw()
    {
        var rt = (RectTransform)transform;
        for (float e = 0; e < seconds; e += Time.deltaTime)
        {
            rt.anchoredPosition = new Vector2(from + (to - from) * (e / seconds), rt.anchoredPosition.Y);
            yield return null;
        }
        rt.anchoredPosition = new Vector2(to, rt.anchoredPosition.Y);
    }
}
