using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>Taps when the moving line is over the stain: first the horizontal line, then the vertical one.</summary>
public sealed class TapTapFireStrategy : IAutoplayStrategy
{
    LineMove lineMove;

    public void Step(AutoplayPointer pointer)
    {
        lineMove ??= GameObject.FindObjectOfType<LineMove>();
        if (lineMove?.topdownRect == null || lineMove.touchCount >= 2) return;
        var aim = LineCoordinates(lineMove);
        if (aim == null) return;
        // A tap stops the line where it stands, so tap in the frame it is nearest the stain.
        float halfStep = lineMove.moveSpeed * Time.deltaTime * 0.55f;
        bool now = lineMove.touchCount == 0
            ? lineMove.lineTopdown.activeSelf && MathF.Abs(lineMove.topdownRect.anchoredPosition.Y - aim.Value.Y) <= halfStep
            : lineMove.lineLeftRight.activeSelf && MathF.Abs(lineMove.leftRightRect.anchoredPosition.X - aim.Value.X) <= halfStep;
        if (now) pointer.Press(TapPoint()).Release();
    }

    /// <summary>The line positions (canvas units from the centre) that cross over the active stage's target.</summary>
    public static Vector2? LineCoordinates(LineMove lineMove)
    {
        var target = lineMove.targetGo[lineMove.stageLevel];
        var screen = AutoplayPointer.WorldToScreen(target.transform.position);
        if (screen == null) return null;
        return Canvas.ScreenToCanvas(screen.Value) - Canvas.ReferenceResolution / 2;
    }

    /// <summary>Anywhere on the play area away from the HUD's buttons.</summary>
    public static Vector2 TapPoint() => new(Screen.width * 0.5f, Screen.height * 0.3f);
}
