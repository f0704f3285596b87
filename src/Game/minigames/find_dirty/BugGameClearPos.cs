using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>
/// The clean box zone: files each clean tie a slot higher and, after the last tie, runs the ending: the dirty basket
/// slides away, the clean box rises to the front with its pile to be shown off, the ties are lined up, and the level
/// is won.
/// </summary>
public class BugGameClearPos : Behaviour
{
    public const float StackStep = 0.3f;
    public const float DirtyBoxAway = 7f, PileRise = 2f;

    public BugManager manager;
    /// <summary>Slot for the next clean tie.</summary>
    public Transform pos;
    /// <summary>Where the clean pile is shown off at the end.</summary>
    public GameObject effectPos;
    /// <summary>Ties currently inside the zone.</summary>
    public List<GameObject> list = new();
    public GameObject box;
    public GameObject dutyBox;
    public Vector3 scaleUp = new(2, 2, 2);
    /// <summary>Hidden at the end.</summary>
    public GameObject[] Panel = Array.Empty<GameObject>();
    public readonly WaitForSeconds wait = new(0.1f);
    /// <summary>Bursts where the pile is shown off, as the level is won.</summary>
    public ParticleSystem confetti;
    /// <summary>Sparkles in the box as each clean tie lands.</summary>
    public ParticleSystem sparkle;

    /// <summary>Files a clean tie and presents the next one, or after the last tie runs the ending.</summary>
    public void Effect()
    {
        sparkle?.Play();
        if (manager.count != 0)
        {
            Raise(pos, StackStep);
            manager.List();
            return;
        }

        foreach (var p in Panel) p?.SetActive(false);
        // The pile is shown off in its box: the zone and the ties filed in it ride with the box from here on, so no
        // tie is left hanging where the box was.
        transform.SetParent(box.transform);
        var b = box.transform;
        Tweens.Sequence()
            .Append(dutyBox.transform.TweenMoveZ(dutyBox.transform.position.Z + DirtyBoxAway, 0.3f))
            .Append(b.TweenMoveY(b.position.Y + PileRise, 0.3f))
            .Append(b.TweenMove(effectPos.transform.position, 0.5f))
            .Join(b.TweenScale(scaleUp, 0.5f))
            .OnComplete(CoroutinePlay);
    }

    /// <summary>Launches the final line-up.</summary>
    public void CoroutinePlay() => StartCoroutine(LineUp());

    /// <summary>The level is won, and the clean ties are straightened in their box on show, one by one.</summary>
    IEnumerator LineUp()
    {
        manager.ClearEffect();
        confetti?.Play();
        var helper = HelperManager.instance;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i].transform;
            var p = t.position;
            t.TweenMove(new Vector3(p.X, p.Y, list[0].transform.position.Z), 0.2f);
            helper?.HeavyImpactHapTic();
            yield return wait;
        }
    }

    public static void Raise(Transform t, float by) => t.position += new Vector3(0, by, 0);
}
