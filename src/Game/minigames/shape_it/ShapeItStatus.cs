using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>The line under the title: what to do, how many pegs the line touches, and the hold meter once all do.</summary>
public class ShapeItStatus : Behaviour
{
    public ShapeItManager manager;
    public Text label;
    public Image meter;
    public GameObject meterBack;
    /// <summary>How long the "more line" advice stays after the tag last met the end of the line.</summary>
    public const float ShortLineAdvice = 1.5f;
    /// <summary>The advice when the tag pulls the line taut, naming the controls a mouse player can work while dragging.</summary>
    public const string OutOfLine = "Out of line: hold Longer, W or roll the wheel up";
    int shownLit = -1;
    bool shownAll, shownClear, shownShort;

    protected override void Update()
    {
        int lit = manager.litCount, all = manager.pegs.Length;
        bool allLit = lit == all && all > 0;
        meter.fillAmount = manager.holdProgress;
        bool tooShort = !manager.isClear && manager.handle != null && Time.time - manager.handle.lastFullStretch < ShortLineAdvice;
        if (lit == shownLit && allLit == shownAll && manager.isClear == shownClear && tooShort == shownShort) return;
        shownLit = lit; shownAll = allLit; shownClear = manager.isClear; shownShort = tooShort;
        if (manager.isClear) label.SetText("All pegs done!");
        else if (allLit) label.SetText("Hold it there...");
        else if (tooShort) label.SetText(OutOfLine);
        else if (lit == 0) label.SetText("Lay the line across every peg");
        else label.SetText("{n} of {total} pegs touched", lit, ("total", all));
        meterBack.SetActive(allLit || manager.isClear);
        meter.gameObject.SetActive(allLit || manager.isClear);
    }
}
