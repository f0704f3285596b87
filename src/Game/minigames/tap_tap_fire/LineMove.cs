using System.Collections;
using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.TapTapFire;

/// <summary>
/// The aiming of "Tap Tap Fire": a horizontal line sweeps up and down until the first tap, then a vertical line
/// sweeps left and right until the second tap fires a bullet at the aim marker. Every shot spends a life.
/// </summary>
public class LineMove : Behaviour
{
    /// <summary>Turning points of the two sweeps, in canvas units from the centre.</summary>
    public const float TopDownTurn = 900f, LeftRightTurn = 400f;
    /// <summary>Depth the bullet starts from, in front of the stage.</summary>
    public const float BulletStartZ = -10f;

    public int life;
    public bool isTopDown;
    /// <summary>Direction of the moving line: true while its coordinate grows.</summary>
    public bool isBool;
    public bool isLeftRight;
    public GameObject lineTopdown;
    public GameObject lineLeftRight;
    /// <summary>The aim marker; its world x and y are where the bullet goes.</summary>
    public Transform Target;
    /// <summary>Line speed in canvas units per second.</summary>
    public float moveSpeed;
    public int touchCount;
    /// <summary>Bullet template of the active stage (set by the stage's target).</summary>
    public GameObject go;
    public GameObject[] stage;
    public GameObject[] targetGo;
    public int stageLevel;
    public WaitForSeconds waitTiem = new(0.01f);
    public RectTransform topdownRect;
    public Vector3 topDownStartPos;
    public RectTransform leftRightRect;
    public Vector3 leftRightStartPos;
    public SpriteRenderer backGround;
    public Sprite[] randImg;
    /// <summary>The bullet fired last.</summary>
    public GameObject targetPrefab;
    public List<Image> lifeImg = new();
    public Sprite blacklifeImg;
    public Color blackColor;
    public GameObject[] guide;
    /// <summary>The stored stage counter the scene was built for.</summary>
    public int counter;

    static readonly WaitForSeconds judgeDelay = new(1f);

    protected override void Start()
    {
        Stage();
        topdownRect = lineTopdown.transform as RectTransform;
        topDownStartPos = new Vector3(topdownRect.anchoredPosition, 0);
        leftRightRect = lineLeftRight.transform as RectTransform;
        leftRightStartPos = new Vector3(leftRightRect.anchoredPosition, 0);
        StartCoroutine(TopDownMove());
    }

    /// <summary>First play stage 0, second play stage 1, then either.</summary>
    public void Stage()
    {
        int j = StageCounter.Stage(counter, "jentleLevel");
        stageLevel = j == 0 ? 0 : j == 1 ? 1 : GameRandom.Range(0, 2);
        guide[stageLevel].SetActive(true);
        backGround.sprite = randImg[GameRandom.Range(0, randImg.Length)];
        stage[stageLevel].SetActive(true);
        targetGo[stageLevel].SetActive(true);
    }

    public IEnumerator TopDownMove()
    {
        lineTopdown.SetActive(true);
        float y = topdownRect.anchoredPosition.Y; // goes on from where it stopped last
        while (true)
        {
            if (isTopDown)
            {
                isBool = false;
                StartCoroutine(LeftRightMove());
                yield break;
            }
            bool up = isBool;
            y += (up ? moveSpeed : -moveSpeed) * Time.deltaTime;
            topdownRect.anchoredPosition = new Vector2(topdownRect.anchoredPosition.X, y);
            yield return waitTiem;
            if (up && y >= TopDownTurn) isBool = false;
            else if (!up && y <= -TopDownTurn) isBool = true;
        }
    }

    public IEnumerator LeftRightMove()
    {
        lineLeftRight.SetActive(true);
        float x = leftRightRect.anchoredPosition.X;
        while (true)
        {
            if (isLeftRight)
            {
                isBool = false;
                Fire();
                yield break;
            }
            bool right = isBool;
            x += (right ? moveSpeed : -moveSpeed) * Time.deltaTime;
            leftRightRect.anchoredPosition = new Vector2(x, leftRightRect.anchoredPosition.Y);
            yield return waitTiem;
            if (right && x >= LeftRightTurn) isBool = false;
            else if (!right && x <= -LeftRightTurn) isBool = true;
        }
    }

    /// <summary>The player's tap: the first stops the horizontal line, the second fires; later ones only count.</summary>
    public void Touch()
    {
        if (touchCount == 0) isTopDown = true;
        else if (touchCount == 1) isLeftRight = true;
        touchCount++;
    }

    public void Fire()
    {
        Life();
        HelperManager.instance.SuccessHapTic();

        var cam = Camera.main;
        if (cam != null)
        {
            float cy = cam.transform.position.Y;
            Tweens.Sequence()
                .Append(cam.transform.TweenMoveY(cy + 0.2f, 0.1f).SetEase(Ease.OutCubic))
                .Append(cam.transform.TweenMoveY(cy, 0.3f))
                .SetEase(Ease.Linear);
        }

        lineTopdown.SetActive(false);
        lineLeftRight.SetActive(false);

        var target = targetGo[stageLevel].transform;
        targetPrefab = GameObject.Instantiate(go, transform.position, go.transform.rotation);
        targetPrefab.transform.rotation = target.rotation;
        var aim = Target.position;
        targetPrefab.transform.position = new Vector3(aim.X, aim.Y - 0.1f, BulletStartZ);
        targetPrefab.SetActive(true); // the template waits inactive; placed first so it never shows elsewhere
        targetPrefab.transform.TweenMoveZ(target.position.Z, 0.3f);
        StartCoroutine(ClearCheak());
    }

    /// <summary>Spends one life: the last life icon turns dark and leaves the list.</summary>
    public void Life()
    {
        life--;
        if (lifeImg.Count == 0) return;
        var icon = lifeImg[^1];
        icon.color = blackColor;
        lifeImg.RemoveAt(lifeImg.Count - 1);
    }

    /// <summary>Judges the shot a second after it was fired.</summary>
    public IEnumerator ClearCheak()
    {
        yield return judgeDelay;
        var sniper = targetGo[stageLevel].GetComponent<JentleSniperCollider>();
        if (sniper.isClear) yield break;

        Outcome.Mistake(MistakeReasons.Missed);
        var bullet = targetPrefab.transform;
        for (int i = 0; i < bullet.childCount; i++) bullet.GetChild(i).gameObject.SetActive(false);
        // A judged miss stays a miss: the bullet stays where it stopped, so the pulsing target must not catch it later.
        foreach (var c in targetPrefab.GetComponentsInChildren<Collider>(true)) c.enabled = false;

        if (life <= 0)
        {
            Outcome.OfferRetry(this);
            yield break;
        }
        Restart();
    }

    /// <summary>A new attempt: the horizontal line sweeps again from where it stopped, moving down.</summary>
    public void Restart()
    {
        touchCount = 0;
        isTopDown = false;
        isBool = false;
        isLeftRight = false;
        StartCoroutine(TopDownMove());
    }
}
