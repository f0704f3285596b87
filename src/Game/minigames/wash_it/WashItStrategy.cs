using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.WashIt;

/// <summary>
/// The built-in player of "Wash It": watches the swinging shirt and taps over the machine in the frame that drops it
/// closest to the middle of the opening.
/// </summary>
public sealed class WashItStrategy : IAutoplayStrategy
{
    TimingController controller;
    bool tapped;

    public void Step(AutoplayPointer pointer)
    {
        if (tapped) return;
        controller ??= GameObject.FindObjectOfType<TimingController>();
        if (controller?.touchGo == null || controller.isTouch || controller.moveSpeed <= 0) return;

        // A tap queued now presses next frame, before that frame's swing step: the shirt drops where this
        // frame's step leaves it.
        float x = controller.touchGo.transform.position.X;
        float step = controller.moveSpeed * Time.deltaTime;
        float dropX = x + (controller.isMove ? -step : step);
        if (MathF.Abs(dropX) > MathF.Max(step * 0.5f, 0.05f)) return;

        var at = AutoplayPointer.WorldToScreen(new Vector3(0, WashItScene.Height * 0.5f, -WashItScene.Depth / 2));
        if (at == null) return;
        tapped = true;
        pointer.Tap(at.Value);
    }
}
