using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MemoryPairs;

/// <summary>
/// The memory-pairs table: deals the items face down onto random spots, compares the two turned items, flies a
/// matched pair through the merge point into the box's next slot and, at the third pair, slides the box away.
/// </summary>
public class SameGameManager : Behaviour
{
    /// <summary>The items; three pairs for a full game.</summary>
    public GameObject[] stageIndex = Array.Empty<GameObject>();
    /// <summary>Deal spots, at least as many as items.</summary>
    public Transform[] startRandomPos = Array.Empty<Transform>();
    /// <summary>The box's slots in fill order; a slot's local scale is the scale a placed item takes.</summary>
    public Transform[] clearPos = Array.Empty<Transform>();
    /// <summary>Pairs found so far.</summary>
    public int clearIndex;
    /// <summary>The merge point every matched item passes through (the name misspells "merge").</summary>
    public Transform MargePos;
    /// <summary>Pair numbers of the turned items, in tap order.</summary>
    public List<int> checkNumber = new();
    public List<GameObject> checkObject = new();
    /// <summary>Input lock: set while a turned item is being handled.</summary>
    public bool isTouch;
    public GameObject box;
    /// <summary>The tutorial hand; its bool "Action" switches it to its second pose.</summary>
    public Animator guide;
    /// <summary>Tutorial step 0, 1 or 2 (the name misspells "guide").</summary>
    public int guiudeIndex;

    public const int Pairs = 3;
    public const float ResetWait = 0.5f, LegTime = 0.3f, TurnTime = 0.2f, BoxSlideTime = 0.5f, BoxSlideZ = 2.4f;
    static readonly Vector3 BoxFacing = new(0, 180, 0);

    readonly WaitForSeconds resetWait = new(ResetWait);
    Action complete;

    /// <summary>
    /// The deal runs when the scene is created, before any item's first frame records its start pose, so every item
    /// turns back to the spot it was dealt.
    /// </summary>
    protected override void Awake()
    {
        complete = Complete;
        Deal();
    }

    /// <summary>Deals every item to a spot of its own (a partial Fisher–Yates shuffle of the spots).</summary>
    public void Deal()
    {
        int n = startRandomPos.Length;
        if (n < stageIndex.Length) { Log.Error($"Memory pairs: {stageIndex.Length} items but only {n} deal spots; some stay where they are"); }
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        for (int i = 0; i < stageIndex.Length && i < n; i++)
        {
            int r = GameRandom.Range(i, n);
            (order[i], order[r]) = (order[r], order[i]);
            var spot = startRandomPos[order[i]];
            stageIndex[i].transform.SetPositionAndRotation(spot.position, spot.rotation);
        }
    }

    /// <summary>Compares the turned items, 0.3 s after a tap.</summary>
    public void Cheack()
    {
        if (checkObject.Count != 2) { isTouch = false; return; }
        var helper = HelperManager.instance;
        if (checkNumber[0] == checkNumber[1])
        {
            ClearObject(0);
            ClearObject(1);
            helper?.HeavyImpactHapTic();
            Outcome.Success();
            checkObject.Clear();
            checkNumber.Clear();
            clearIndex++;
            if (clearIndex == Pairs) Outcome.Win(this, MemoryPairsGame.Descriptor, keepHandle: false);
            return; // the flights' completions free the taps
        }
        Outcome.Mistake(MistakeReasons.NotAPair);
        for (int i = 0; i < checkObject.Count; i++) ReSetObject(i);
        for (int i = 0; i < checkObject.Count; i++) ResetTouch(i);
        checkObject.Clear();
        checkNumber.Clear();
        isTouch = false;
    }

    /// <summary>Flies turned item i into the box's next slot, through the merge point.</summary>
    public void ClearObject(int i)
    {
        if (clearIndex >= clearPos.Length) { Log.Error($"Memory pairs: no box slot for pair {clearIndex + 1}"); return; }
        var t = checkObject[i].transform;
        Tweens.Kill(t); // the second item may still be settling from its turn
        // Lifted high over the table its shadow would trail behind it as a grey card of its own.
        foreach (var r in checkObject[i].GetComponentsInChildren<MeshRenderer>()) r.castShadows = false;
        var slot = clearPos[clearIndex];
        var merge = MargePos.position;
        var at = slot.position;
        Tweens.Sequence()
            .Append(t.TweenRotate(BoxFacing, TurnTime))
            .Append(t.TweenMove(merge, LegTime))
            .Append(t.TweenMove(new Vector3(at.X, merge.Y, at.Z), LegTime))
            .Append(t.TweenMoveY(at.Y, LegTime))
            .Join(t.TweenScale(slot.localScale, LegTime))
            .OnComplete(complete);
        t.SetParent(box.transform, true);
    }

    /// <summary>Turns item i face down again after a short pause.</summary>
    public void ReSetObject(int i)
    {
        var item = checkObject[i].GetComponent<SameGameController>();
        if (item != null) StartCoroutine(item.RotationReset());
    }

    public void ResetTouch(int i)
    {
        var item = checkObject[i].GetComponent<SameGameController>();
        if (item != null) item.thisTouch = false;
    }

    /// <summary>A matched item has landed in the box; at the third pair the box slides away.</summary>
    public void Complete()
    {
        isTouch = false;
        if (clearIndex == Pairs) box.transform.TweenLocalMoveZ(BoxSlideZ, BoxSlideTime).SetEase(Ease.OutBounce);
    }

    /// <summary>The pause before a mismatched item turns back, one wait shared by every item.</summary>
    internal WaitForSeconds ResetPause => resetWait;
}
