using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.ShapeIt;

/// <summary>
/// When "Shape It" is won: every peg shows its touch colour at the same time and keeps it for <see cref="HoldTime"/>.
/// Each peg lit for the first time in a visit plays the success badge; the win starts the clear routine once.
/// The game keeps no stage counter for this level.
/// </summary>
public class ShapeItManager : Behaviour
{
    public const float HoldTime = 1f;

    /// <summary>The layout this visit drew.</summary>
    public ShapeItLayout layout;
    public RopeDragCollider[] pegs = Array.Empty<RopeDragCollider>();
    public RopeHandle handle;
    /// <summary>The controls switched off at the win.</summary>
    public GameObject controls;
    /// <summary>The first-move hint, hidden once the tag is picked up.</summary>
    public GameObject guide;
    /// <summary>Celebration particles played at the win.</summary>
    public ParticleSystem clearBurst;
    /// <summary>Seconds every peg has been lit together so far.</summary>
    public float held;
    /// <summary>The level is won.</summary>
    public bool isClear;

    bool[] everLit = Array.Empty<bool>();
    Vector3[] restScale = Array.Empty<Vector3>();

    /// <summary>Share of the hold done, 0 to 1.</summary>
    public float holdProgress => Math.Clamp(held / HoldTime, 0f, 1f);

    public int litCount
    {
        get { int n = 0; foreach (var p in pegs) if (p != null && p.isTouched) n++; return n; }
    }

    protected override void Start()
    {
        everLit = new bool[pegs.Length];
        restScale = new Vector3[pegs.Length];
        for (int i = 0; i < pegs.Length; i++) restScale[i] = pegs[i] != null ? Look(pegs[i]).localScale : Vector3.One;
        foreach (var p in pegs) if (p != null) p.OnTouchChanged += PegChanged;
        if (handle != null) handle.OnPicked += HideGuide;
    }

    protected override void OnDestroy()
    {
        foreach (var p in pegs) if (p != null) p.OnTouchChanged -= PegChanged;
        if (handle != null) handle.OnPicked -= HideGuide;
    }

    void HideGuide()
    {
        if (guide != null && guide.activeSelf) guide.SetActive(false);
    }

    void PegChanged(RopeDragCollider peg, bool touched)
    {
        if (!touched || isClear) return;
        int i = Array.IndexOf(pegs, peg);
        if (i >= 0 && !everLit[i])
        {
            everLit[i] = true;
            Outcome.Success();
        }
        HelperManager.instance?.LightHapTic();
        if (i < 0) return;
        // A little pop of the drawn head (not the collider), so the peg that just lit is seen.
        var t = Look(peg);
        t.KillTweens();
        t.localScale = restScale[i] * 1.2f;
        t.TweenScale(restScale[i], 0.25f);
    }

    static Transform Look(RopeDragCollider peg) => peg.renderer != null ? peg.renderer.transform : peg.transform;

    protected override void Update()
    {
        if (isClear || pegs.Length == 0) return;
        if (litCount < pegs.Length) { held = 0; return; }
        held += Time.deltaTime;
        if (held >= HoldTime) Win();
    }

    void Win()
    {
        isClear = true;
        held = HoldTime;
        handle?.Stop();
        if (handle != null) handle.isClear = true;
        controls?.SetActive(false);
        HideGuide();
        clearBurst?.Play();
        Outcome.Win(this, ShapeItGame.Descriptor);
    }
}
