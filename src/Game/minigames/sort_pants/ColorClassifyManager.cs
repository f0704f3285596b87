using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>Builds the pile of pants on the first frame; its object marks the top of the pile as pants leave it.</summary>
public class ColorClassifyManager : Behaviour
{
    public const string Yellow = "Yellow";
    public const string Blue = "Blue";

    /// <summary>Distance between two pants of the pile, both in height and in depth.</summary>
    public const float Step = 0.1f;

    public GameObject pantsPrefab;
    public int Len;
    public Vector3 spawnPos;
    public float hight;
    public float hori;
    public List<GameObject> pantsList = new();
    public List<string> pantsColor = new();
    public Color yellowColor;
    public Color blueColor;
    /// <summary>The level is won; taps are ignored from then on.</summary>
    public bool isPlay;
    /// <summary>A throw is in flight; taps are ignored.</summary>
    public bool isTouch;
    public GameObject guideCanvas;
    /// <summary>The stage the scene was built for (the stored counter, capped at the fairest stage).</summary>
    public int stage;

    protected override void Start() => BuildPile();

    void BuildPile()
    {
        Len = SortPantsScene.PileSize(stage);
        if (Len < 1) return;

        var p0 = transform.position;
        transform.position = new Vector3(p0.X, p0.Y + Step * Len, p0.Z);

        for (int k = 0; k < Len; k++)
        {
            var top = transform.position;
            var p = new Vector3(top.X, top.Y + hight, top.Z + hori);
            spawnPos = p;
            var pants = GameObject.Instantiate(pantsPrefab, p, pantsPrefab.transform.rotation);
            pants.SetActive(true); // the template waits inactive in the scene
            hight -= Step;
            hori -= Step;
            pantsList.Add(pants);
            int m = GameRandom.Range(0, 2);
            if (stage == 0 && pantsList.Count == 1)
            {
                // The first pants of the first play is always yellow, with the hint showing where it goes.
                Paint(pants, yellowColor);
                pantsColor.Add(Yellow);
                guideCanvas?.SetActive(true);
            }
            else if (m == 1) { Paint(pants, blueColor); pantsColor.Add(Blue); }
            else { Paint(pants, yellowColor); pantsColor.Add(Yellow); }
        }
    }

    static void Paint(GameObject pants, Color c)
    {
        var r = pants.GetComponent<MeshRenderer>();
        if (r != null) r.material.color = c;
    }

    /// <summary>The pile top moves one pants down after a correct throw.</summary>
    public void True()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y - Step, p.Z - Step);
    }
}
