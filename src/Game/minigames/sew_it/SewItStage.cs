using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SewIt;

/// <summary>
/// The data of one sewing stage: where its cloth lies, its holes on the table (x, z) in the stage's own order with
/// the finishing hole last, the order to sew them in (hole numbers, 1-based, the finishing hole left out), the
/// thread's colour, and where the yarn ball and the waiting needle sit.
/// </summary>
public sealed record SewItStage(Vector2 clothCentre, Vector2 clothSize, Vector2[] holes, int[] order, Color thread, Vector2 ball, Vector2 needleWait);
