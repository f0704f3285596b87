using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.Props;

/// <summary>How a prop's press handler switches on the drag member beside it.</summary>
public static class DragMember
{
    /// <summary>
    /// Switches the member on. A member that was off when the press arrived did not hear it, so its press reaction
    /// is handed on here; one that was already on heard the press itself.
    /// </summary>
    public static void SwitchOnForPress(Behaviour member, Action press)
    {
        if (member == null) return;
        bool heardIt = member.isActiveAndEnabled;
        member.enabled = true;
        if (!heardIt && member.isActiveAndEnabled) press?.Invoke();
    }
}
