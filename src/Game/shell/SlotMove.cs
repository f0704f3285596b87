using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The loading scene's slot reel. The strip's local y is its scroll offset: symbol k rests at 650·k and the strip
/// repeats every 7800. It spins from the first frame; the player's tap slows it in fixed steps onto the symbol of
/// <see cref="LoadManager.loadIndex"/>, then a small overshoot settles it and the next scene's load begins.
/// Every step is one frame (the waits are shorter than a frame), so speeds are units per frame.
/// </summary>
public class SlotMove : Behaviour
{
    public const float Cell = 650f;
    public const float Wrap = 7800f;

    /// <summary>Per symbol: the jump offset, the ends of the 50-, 25- and 10-unit approaches (the last is the rest offset).</summary>
    public static readonly (float S, float A, float B, float C)[] Stops =
    {
        (4550, 6500, 7150, 7800), (5200, 7150, 100, 650), (5850, 100, 650, 1300), (6500, 650, 1300, 1950),
        (7150, 1300, 1950, 2600), (0, 1950, 2600, 3250), (650, 2600, 3250, 3900), (1300, 3250, 3900, 4550),
        (1950, 3900, 4550, 5200), (2600, 4550, 5200, 5850), (3250, 5200, 5850, 6500), (3900, 5850, 6500, 7150),
    };

    static readonly float[] SlowDownSpeeds = { 500, 400, 300, 200, 100 };

    public LoadManager loadManager;
    public GameObject slot;
    /// <summary>Set once the reel area has been tapped: the spin starts slowing down.</summary>
    public bool isTouch;
    public GameObject touchObject;
    public GameObject particle;
    public Sequence sizeLoops;
    /// <summary>Not a vibration switch: set when the reel makes its final stop, so the tick loop plays one success haptic and ends.</summary>
    public bool isHaptic;
    public readonly WaitForSeconds waitTime = new(0.001f);
    public readonly WaitForSeconds SpeedDown = new(0.005f);
    public readonly WaitForSeconds slowHaptic = new(0.3f);
    public readonly WaitForSeconds hapticTime = new(0.1f);

    protected override void Start()
    {
        StartCoroutine(Reel());
        TouchSize();
    }

    /// <summary>The tap hint's endless pulse.</summary>
    public void TouchSize()
    {
        if (touchObject == null) return;
        var t = touchObject.transform;
        sizeLoops = Tweens.Sequence()
            .Append(t.TweenScale(1.2f, 0.5f))
            .Append(t.TweenScale(1f, 0.5f))
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The reel area's tap. Each call starts another haptic tick loop; only the first changes the reel.</summary>
    public void TouchButton()
    {
        sizeLoops?.Kill();
        touchObject?.SetActive(false);
        isTouch = true;
        StartCoroutine(HapticTicks());
    }

    float Y => slot.transform.localPosition.Y;

    void Add(float dy)
    {
        var p = slot.transform.localPosition;
        float y = p.Y + dy;
        if (y > Wrap) y -= Wrap;
        slot.transform.localPosition = new Vector3(p.X, y, p.Z);
    }

    IEnumerator Reel()
    {
        while (!isTouch)
        {
            Add(600);
            yield return waitTime;
        }
        foreach (var speed in SlowDownSpeeds)
        {
            for (int count = 0; count < 5; count++)
            {
                Add(speed);
                yield return waitTime;
            }
        }
        var stop = Stops[Math.Clamp(LoadManager.loadIndex, 0, Stops.Length - 1)];
        slot.transform.localPosition = new Vector3(0, stop.S, 0);
        while (Y != stop.A) { Add(50); yield return waitTime; }
        while (Y != stop.B) { Add(25); yield return SpeedDown; }
        while (Y != stop.C) { Add(10); yield return SpeedDown; }
        FinalStop(stop.C);
    }

    void FinalStop(float rest)
    {
        var d = DataSLManager.instance?.playerData;
        if (d != null) FacebookManager.instance?.TryStage(d.Level, d.isPlayingSceneName);
        isHaptic = true;
        Tweens.Sequence()
            .Append(slot.transform.TweenLocalMoveY(rest + 250, 0.5f))
            .Append(slot.transform.TweenLocalMoveY(rest, 0.2f))
            .SetEase(Ease.Linear)
            .OnComplete(Loading);
    }

    /// <summary>Once the reel has settled: the particles, the skip button's timer and the hand-over to the loader.</summary>
    public void Loading()
    {
        if (!isActiveAndEnabled) return; // the loading scene has gone
        particle?.SetActive(true);
        if (HelperManager.instance != null) StartCoroutine(HelperManager.instance.SkipButtonActive());
        StartCoroutine(HandOver());
    }

    IEnumerator HandOver()
    {
        yield return new WaitForSeconds(0.7f);
        if (loadManager != null) StartCoroutine(loadManager.LoadScene());
        else Log.Error("The reel has no loader to start");
    }

    IEnumerator HapticTicks()
    {
        while (true)
        {
            if (isHaptic)
            {
                yield return new WaitForSeconds(0.7f);
                HelperManager.instance?.SuccessHapTic();
                yield break;
            }
            HelperManager.instance?.LightHapTic();
            yield return hapticTime;
        }
    }
}
