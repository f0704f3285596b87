using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MatchSocks;

/// <summary>A slot's faint place brightens while a sock is over it, so the player sees where a release will snap.</summary>
public class SockSlotGlow : Behaviour
{
    public static readonly Color Idle = Palette.Suds.WithAlpha(0.55f);
    public static readonly Color Hover = Palette.Sun;

    public SpriteRenderer place;
    int over;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        over++;
        place.color = Hover;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        over = Math.Max(0, over - 1);
        if (over == 0) place.color = Idle;
    }
}
