using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>"N of M pairs" under the title; the text is rebuilt only when the count changes.</summary>
public class PairCountLabel : Behaviour
{
    public LevelManager level;
    public Text label;
    int shown = -1;

    protected override void Update()
    {
        int n = level.clearIndex.Count;
        if (n == shown) return;
        shown = n;
        label.text = n >= level.Len ? "All paired!" : $"{n} of {level.Len} pairs";
    }
}
