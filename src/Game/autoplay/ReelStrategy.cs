using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The loading scene: tap the reel once its tap hint shows, then watch it stop and load.</summary>
public sealed class ReelStrategy : IAutoplayStrategy
{
    bool tapped;

    public void Step(AutoplayPointer pointer)
    {
        if (tapped) return;
        var slot = GameObject.FindObjectOfType<SlotMove>();
        if (slot?.touchObject == null || !slot.touchObject.activeInHierarchy) return;
        if (GameObject.Find(LoadingScene.TapAreaName)?.transform is not RectTransform area) return;
        tapped = true;
        pointer.Tap(AutoplayPointer.ScreenOf(area));
    }
}
