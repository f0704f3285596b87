using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PlugIn;

/// <summary>
/// The built-in player of "Plug In": takes each plug that is not yet in its own socket and drags it there, holding
/// still over the socket until the plug has caught up with the pointer before letting go. A plug that sits in the
/// socket another one needs is moved out of the way first.
/// </summary>
public sealed class PlugInStrategy : IAutoplayStrategy
{
    /// <summary>Frames to hold over the socket so the plug's glide settles there.</summary>
    const int HoldFrames = 24;
    WireController[] plugs;
    WireConnectCollider[] sockets;
    int waitFrames;

    public void Step(AutoplayPointer pointer)
    {
        if (waitFrames > 0) { waitFrames--; return; }
        plugs ??= GameObject.FindObjectsOfType<WireController>();
        sockets ??= GameObject.FindObjectsOfType<WireConnectCollider>();
        var manager = GameObject.FindObjectOfType<WireConnectStageManager>();
        if (manager == null || manager.isCleared) return;

        foreach (var plug in plugs)
        {
            if (!plug.gameObject.activeInHierarchy || plug.isScoring || plug.isTouch) continue;
            var home = SocketOf(plug.isColor);
            if (home == null) continue;
            // Someone else's plug in this one's socket goes to its own socket first (or anywhere free).
            var squatter = home.thisConnect && home.isConnectGo != null ? home.isConnectGo.GetComponent<WireController>() : null;
            if (squatter != null && squatter != plug && squatter.isConnect)
            {
                var target = SocketOf(squatter.isColor);
                var to = target != null && !target.thisConnect ? target.pos.position : FreeSpot(squatter);
                DragPlug(pointer, squatter, to);
                return;
            }
            DragPlug(pointer, plug, home.pos.position);
            return;
        }
    }

    WireConnectCollider SocketOf(string colour)
    {
        foreach (var s in sockets) if (s.gameObject.activeInHierarchy && s.isColor == colour) return s;
        return null;
    }

    /// <summary>Somewhere in the open between the shelf and the sockets, under the plug's cable.</summary>
    static Vector3 FreeSpot(WireController plug) => new(plug.transform.position.X, -0.3f, PlugInScene.PlugZ);

    void DragPlug(AutoplayPointer pointer, WireController plug, Vector3 to)
    {
        var from = AutoplayPointer.WorldToScreen(plug.transform.position);
        var at = AutoplayPointer.WorldToScreen(to);
        if (from == null || at == null) return;
        pointer.Release().Press(from.Value).MoveTo(at.Value, 30).Wait(HoldFrames).Release();
        waitFrames = 20;
    }
}
