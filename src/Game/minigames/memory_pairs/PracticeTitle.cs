using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MemoryPairs;

/// <summary>Puts the practice game's name in the HUD's title, which otherwise names only the level's mini-games.</summary>
public class PracticeTitle : Behaviour
{
    public string title;

    protected override void Start()
    {
        var text = HelperManager.instance?.isPlayingName;
        if (text != null) text.text = title ?? "";
    }
}
