using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.PickItUp;

/// <summary>
/// The runner's collector: a trigger volume that catches boxes onto a pile on the runner's back, each 0.1 above the
/// last, and kicks obstacles away.
/// </summary>
public class CubeRunCollider : Behaviour
{
    public const string BlueTag = "Run Blue", RedTag = "Run Red", YellowTag = "Run Yellow";
    /// <summary>The box's drop onto the pile starts this far above its place.</summary>
    public const float CatchDrop = 0.5f;

    /// <summary>Base of the pile of caught boxes.</summary>
    public Transform pos;
    /// <summary>Height of the next box above the base.</summary>
    public float hight;
    public List<GameObject> blueBoxList = new();
    public List<GameObject> redBoxList = new();
    public List<GameObject> yellowBoxList = new();
    /// <summary>Every caught box in catch order.</summary>
    public List<GameObject> listBox = new();
    public ParticleSystem particle;
    public ParticleSystem scoreParticle;
    public Vector3 scaleUp = new(0.1f, 0, 0.1f);
    public Vector3 scaleDown = new(-0.1f, 0, 0.1f);

    /// <summary>The list a colour tag collects into, or null for anything else.</summary>
    public List<GameObject> ListFor(string tag) => tag switch
    {
        BlueTag => blueBoxList,
        RedTag => redBoxList,
        YellowTag => yellowBoxList,
        _ => null,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other?.gameObject;
        if (go == null) return;
        var colour = ListFor(go.tag);
        // A box on the pile can pass through the volume again on its way to the finish slots: it stays caught once.
        if (colour != null) { if (!listBox.Contains(go)) Catch(go, colour); }
        else if (go.CompareTag(PickItUpTieCollider.HurdleTag))
        {
            var body = other.attachedRigidbody;
            body?.AddForce(new Vector3(-transform.position.X, 300, -1000), ForceMode.Force);
        }
    }

    void Catch(GameObject box, List<GameObject> colour)
    {
        var body = box.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        box.transform.SetParent(pos, true);
        var p = pos.position;
        box.transform.position = new Vector3(p.X, p.Y + hight + CatchDrop, p.Z);
        box.transform.TweenMoveY(p.Y + hight, 0.3f);
        hight += CubeRunTruckMove.BoxStep;
        listBox.Add(box);
        colour.Add(box);
        if (particle != null)
        {
            particle.transform.position = new Vector3(p.X, p.Y + hight, p.Z);
            particle.Play();
        }
        scoreParticle?.Play();
        HelperManager.instance?.LightHapTic();
    }
}
