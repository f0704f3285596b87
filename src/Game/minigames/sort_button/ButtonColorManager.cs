using System.Collections;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortButton;

/// <summary>Spawns the loose buttons of "Sort Button" on the first frame: a blue and a yellow one at a time, in pairs.</summary>
public class ButtonColorManager : Behaviour
{
    /// <summary>Button pairs to spawn; also the 100 % mark of each box.</summary>
    public int maxIndex;
    public GameObject blueButtonPrefab;
    public GameObject yellowButtonPrefab;
    /// <summary>Spawn points.</summary>
    public Transform[] pos = Array.Empty<Transform>();
    public Transform[] downsPos = Array.Empty<Transform>();
    public int level;
    /// <summary>Tutorial hint, hidden once blue is chosen.</summary>
    public GameObject guide;

    /// <summary>Time between two pairs.</summary>
    public const float PairGap = 0.01f;
    /// <summary>How long a new button keeps its template's collision detection before it turns discrete.</summary>
    public const float SettleTime = 1f;

    /// <summary>Every button spawned so far, in spawn order.</summary>
    public readonly List<Rigidbody> spawned = new();

    readonly WaitForSeconds pairGap = new(PairGap);
    readonly WaitForSeconds settle = new(SettleTime);

    protected override void Start() => StartCoroutine(Instance());

    /// <summary>The spawning routine.</summary>
    public IEnumerator Instance()
    {
        if (pos.Length == 0) { Log.Warning("Sort Button: no spawn points; no buttons were made"); yield break; }
        for (int i = 0; i < maxIndex; i++)
        {
            var at = pos[GameRandom.Range(0, pos.Length)].position;
            var blue = Spawn(blueButtonPrefab, at);
            var yellow = Spawn(yellowButtonPrefab, at);
            foreach (var b in new[] { blue, yellow })
                if (b?.GetComponent<Rigidbody>() is { } rb) { spawned.Add(rb); StartCoroutine(Delay(rb)); }
            yield return pairGap;
        }
    }

    static GameObject Spawn(GameObject template, System.Numerics.Vector3 at)
    {
        if (template == null) return null;
        var go = GameObject.Instantiate(template, at, System.Numerics.Quaternion.Identity);
        go.SetActive(true); // the templates wait inactive in the scene
        return go;
    }

    /// <summary>The per-button routine: a second after it appears, its collision detection turns discrete.</summary>
    public IEnumerator Delay(Rigidbody rb)
    {
        yield return settle;
        if (rb != null && !rb.isDestroyed) rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
    }
}
