using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>Looks at the top pants and taps the half of the screen of its basket, one throw at a time.</summary>
public sealed class SortPantsStrategy : IAutoplayStrategy
{
    ColorClassifyManager manager;

    public void Step(AutoplayPointer pointer)
    {
        manager ??= GameObject.FindObjectOfType<ColorClassifyManager>();
        if (manager == null || manager.isPlay || manager.isTouch || manager.pantsColor.Count == 0) return;
        pointer.Tap(TapPoint(manager.pantsColor[0] == ColorClassifyManager.Yellow)).Wait(2);
    }

    /// <summary>The middle of the left (yellow) or right (blue) half of the screen.</summary>
    public static Vector2 TapPoint(bool left) => new(Screen.width * (left ? 0.25f : 0.75f), Screen.height * 0.45f);
}
