using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.WashIt;

/// <summary>Keeps the peg above the swinging shirt until the shirt starts to fall, then leaves it on the line.</summary>
public class PegFollow : Behaviour
{
    public Transform shirt;
    bool left;

    protected override void LateUpdate()
    {
        if (left || shirt == null) return;
        var p = transform.position;
        var s = shirt.position;
        if (s.Y < WashItScene.ShirtY - 0.01f) { left = true; return; }
        transform.position = new Vector3(s.X, p.Y, p.Z);
    }
}
