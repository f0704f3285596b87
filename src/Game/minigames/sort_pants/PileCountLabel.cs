using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>
/// "N left to sort" under the title: how many pants are still on the pile, readable however far the camera zooms
/// out. A pair on its way to a basket has left the pile already (a wrong throw brings it back, and the count with it).
/// </summary>
public class PileCountLabel : Behaviour
{
    public const string AllSorted = "All sorted!";
    /// <summary>A counted text of the string table.</summary>
    public const string LeftToSort = "{n} left to sort";

    public ColorClassifyManager manager;
    public Text label;
    int shown = -1;

    /// <summary>Pants on the pile now.</summary>
    public static int OnPile(ColorClassifyManager m) => Math.Max(0, m.pantsList.Count - (m.isTouch ? 1 : 0));

    protected override void Update()
    {
        int n = OnPile(manager);
        if (n == shown) return;
        shown = n;
        if (n == 0) label.SetText(AllSorted);
        else label.SetText(LeftToSort, n);
    }
}
