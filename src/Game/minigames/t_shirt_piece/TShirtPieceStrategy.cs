/*
 * Plays the shirt game by itself: each Step takes the loose piece's tag, lets BestShirt choose
 * among the shirts and taps the choice on screen. The controller and shirt array are kept once
 * found, while the shirts' contents are read afresh. Nothing is tapped while isTouch is set or the
 * piece is inactive.
 */
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TShirtPiece;

/// <summary>Taps the fullest shirt that still lacks the loose piece's kind, so shirts get finished quickly.</summary>
public sealed class TShirtPieceStrategy : IAutoplayStrategy
{
    PizzaController controller;
    PizzaClick[] shirts;

    public void Step(AutoplayPointer pointer)
    {
        controller ??= GameObject.FindObjectOfType<PizzaController>();
        if (controller == null || controller.isTouch || controller.tie == null || !controller.tie.activeInHierarchy) return;
        shirts ??= GameObject.FindObjectsOfType<PizzaClick>();
        var shirt = BestShirt(shirts, controller.tie.tag);
        var at = shirt == null ? null : AutoplayPointer.WorldToScreen(shirt.transform.position);
        if (at != null) pointer.Tap(at.Value).Wait(2);
    }

    public static PizzaClick BestShirt(IReadOnlyList<PizzaClick> shirts, string kind)
    {
        PizzaClick best = null;
        // The strict comparison keeps the earlier of two equally full shirts: counts 2, 3, 3 pick
        // the second.
        foreach (var s in shirts)
            if (!Holds(s, kind) && (best == null || s.tiePrefabList.Count > best.tiePrefabList.Count)) best = s;
        return best;
    }

    /// <summary>
    /// An unknown kind counts as held, so no shirt qualifies and Step makes no tap.
    /// </summary>
    public static bool Holds(PizzaClick shirt, string kind) => kind switch
    {
        PoollingManager.RightTie => shirt.right,
        PoollingManager.LeftTie => shirt.left,
        PoollingManager.TopTie => shirt.top,
        PoollingManager.BotTie => shirt.bot,
        _ => true,
    };
}
