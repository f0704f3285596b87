using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.MemoryPairs;

/// <summary>One face-down item of the memory-pairs table: a tap turns it face up; the manager compares it with the other.</summary>
public class SameGameController : Behaviour
{
    /// <summary>Pair number; the two items of a pair share it.</summary>
    public int num;
    /// <summary>Turned face up and not yet resolved (or matched, for good).</summary>
    public bool thisTouch;
    public SameGameManager manager;
    /// <summary>World position after the deal.</summary>
    public Vector3 startPos;
    /// <summary>Euler angles after the deal.</summary>
    public Vector3 startRot;
    /// <summary>The face-up pose the item turns to.</summary>
    public Transform rotationPos;
    /// <summary>The wait before the comparison (the name misspells "time").</summary>
    public readonly WaitForSeconds waitTiem = new(CompareDelay);

    public const float CompareDelay = 0.3f, TurnTime = 0.3f;

    protected override void Start()
    {
        startPos = transform.position;
        startRot = transform.eulerAngles;
    }

    protected override void OnMouseDown()
    {
        if (manager == null || manager.isTouch || thisTouch) return;
        manager.isTouch = true;
        thisTouch = true;
        RotationMove();
        manager.checkNumber.Add(num);
        manager.checkObject.Add(gameObject);
        HelperManager.instance?.LightHapTic();
        StartCoroutine(Delay());
        Tutorial();
    }

    /// <summary>Lifts, turns face up and settles back down where it was turned.</summary>
    public void RotationMove()
    {
        var t = transform;
        Tweens.Sequence()
            .Append(t.TweenMove(rotationPos.position, TurnTime))
            .Join(t.TweenRotate(rotationPos.eulerAngles, TurnTime))
            .Append(t.TweenMoveY(startPos.Y, TurnTime));
    }

    public IEnumerator Delay()
    {
        yield return waitTiem;
        manager.Cheack();
    }

    /// <summary>Turns face down again: a short pause, up and over, then back onto its spot.</summary>
    public IEnumerator RotationReset()
    {
        yield return manager.ResetPause;
        var t = transform;
        Tweens.Sequence()
            .Append(t.TweenMoveY(t.position.Y + 1, TurnTime))
            .Join(t.TweenRotate(startRot, TurnTime))
            .Append(t.TweenMove(startPos, TurnTime));
    }

    void Tutorial()
    {
        if (manager.guiudeIndex == 0)
        {
            manager.guiudeIndex = 1;
            manager.guide?.SetBool("Action", true);
        }
        else if (manager.guiudeIndex == 1)
        {
            manager.guiudeIndex = 2;
            manager.guide?.gameObject.SetActive(false);
        }
    }
}
