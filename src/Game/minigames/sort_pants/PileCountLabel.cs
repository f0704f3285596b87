using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>"N to sort" under the title: how much of a tall pile is left, readable however far the camera zooms out.</summary>
public class PileCountLabel : Behaviour
{
    public ColorClassifyManager manager;
    public Text label;
    int shown = -1;

    protected override void Update()
    {
        int n = manager.pantsList.Count;
        if (n == shown) return;
        shown = n;
        if (n == 0) label.SetText("All sorted!");
        else label.SetText("{n} pants to sort", n);
    }
}
