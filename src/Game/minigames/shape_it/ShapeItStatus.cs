using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The line under the title: what to do, how many pegs the line touches, and the hold meter once all do.</summary>
public class ShapeItStatus : Behaviour
{
    public ShapeItManager manager;
    public Text label;
    public Image meter;
    public GameObject meterBack;
    int shownLit = -1;
    bool shownAll, shownClear;

    protected override void Update()
    {
        int lit = manager.litCount, all = manager.pegs.Length;
        bool allLit = lit == all && all > 0;
        meter.fillAmount = manager.holdProgress;
        if (lit == shownLit && allLit == shownAll && manager.isClear == shownClear) return;
        shownLit = lit; shownAll = allLit; shownClear = manager.isClear;
        label.text = manager.isClear ? "All pegs done!"
            : allLit ? "Hold it there..."
            : lit == 0 ? "Lay the line across every peg"
            : $"{lit} of {all} pegs touched";
        meterBack.SetActive(allLit || manager.isClear);
        meter.gameObject.SetActive(allLit || manager.isClear);
    }
}
