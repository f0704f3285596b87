using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>
/// How "Sort Button" ends: each box plays the success feedback the first time it is full, and the level clears once
/// both boxes are full at the same time and stay so for <see cref="HoldTime"/>.
/// </summary>
public class ButtonColorClear : Behaviour
{
    public BoxInterface blueBox;
    public BoxInterface yellowBox;

    public const float HoldTime = 1f;

    /// <summary>The level has been cleared.</summary>
    public bool isClear;
    /// <summary>How long both boxes have been full without a break.</summary>
    public float heldFor;
    bool blueFullOnce, yellowFullOnce;

    protected override void Update()
    {
        if (isClear || blueBox == null || yellowBox == null) return;
        var helper = HelperManager.instance;
        FirstFull(blueBox, ref blueFullOnce, helper);
        FirstFull(yellowBox, ref yellowFullOnce, helper);

        if (!(blueBox.IsFull && yellowBox.IsFull)) { heldFor = 0; return; }
        heldFor += Time.deltaTime;
        if (heldFor < HoldTime) return;
        isClear = true;
        Outcome.Win(this, SortButtonGame.Descriptor);
    }

    static void FirstFull(BoxInterface box, ref bool once, HelperManager helper)
    {
        if (once || !box.IsFull) return;
        once = true;
        Outcome.Success();
        helper?.LightHapTic();
    }
}
