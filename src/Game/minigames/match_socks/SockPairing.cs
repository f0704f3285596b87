using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>
/// Once the deal is done, paints each slot's twin as the sock that must reach it: piece c wears look c, and slot
/// <c>matchClear[c]</c> shows its partner, so the player can see where every sock goes.
/// </summary>
public class SockPairing : Behaviour
{
    public LevelManager level;
    /// <summary>The twin shown on each slot, by slot number.</summary>
    public SpriteRenderer[] partners = Array.Empty<SpriteRenderer>();

    /// <summary>After every first frame, so the manager's deal has run.</summary>
    protected override void LateUpdate()
    {
        for (int c = 0; c < level.matchClear.Count; c++)
        {
            int slot = level.matchClear[c];
            if ((uint)slot >= (uint)partners.Length) { Log.Error($"Match Socks: sock {c + 1} was dealt to slot {slot + 1}, which shows no twin"); continue; }
            partners[slot].sprite = SockArt.Sock(c);
            partners[slot].color = SockArt.Tint(c);
        }
        enabled = false;
    }
}
