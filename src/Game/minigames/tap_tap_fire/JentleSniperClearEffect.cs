using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>On a stage root: the stage's bullet and what the stage shows once it is cleared.</summary>
public class JentleSniperClearEffect : Behaviour
{
    public GameObject bullet;
    /// <summary>Hidden when the stage is cleared.</summary>
    public GameObject clear;
    /// <summary>Shown when the stage is cleared.</summary>
    public GameObject effect;
    public Animator[] anim;

    public void ClearEffect()
    {
        effect?.SetActive(true);
        clear?.SetActive(false);
        foreach (var a in anim) if (a != null) a.enabled = true;
    }
}
