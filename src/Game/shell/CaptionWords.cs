namespace SpinCycle.Game;

/// <summary>Repaints the badges' words in the new language when the player switches it.</summary>
public sealed class CaptionWords : SpinCycle.Engine.Behaviour, ILanguageListener
{
    public HelperManager hm;

    public void LanguageChanged()
    {
        if (hm == null) return;
        hm.randomEffectFont = Captions.Success();
        hm.randomNotEffect = Captions.Failure();
    }
}
