using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The cross-promotion button: plays a short clip of another of the studio's games and opens its store page when
/// tapped. Each time it is shown, and each time the app regains focus, it draws another entry at random, skipping
/// entries with no link for this platform.
/// </summary>
public class CPButton : Behaviour
{
    const int MaxDraws = 10;

    public VideoPlayer _vp;
    public CPVideoList _videoList;
    public RawImage[] _rawImages = Array.Empty<RawImage>();
    public int _mediaIndex;
    public bool _isAndroid;

    bool warnedEmpty;

    protected override void Awake()
    {
        _videoList ??= Resources.Load(CPVideoList.ResourceName) as CPVideoList;
        _vp ??= GetComponent<VideoPlayer>();
        GetComponentInChildren<Button>()?.onClick.AddListener(linkToStore);
        _rawImages = GetComponentsInChildren<RawImage>(true);
        _isAndroid = AppIdentity.IsAndroid;
    }

    protected override void OnEnable() => shuffleVideo();

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) shuffleVideo();
    }

    /// <summary>Draws an entry with a link for this platform and plays its clip; hides the video after fruitless draws.</summary>
    public void shuffleVideo()
    {
        SetSurfaces(true);
        var list = _videoList?.list;
        if (list == null || list.Length == 0)
        {
            // Nothing to promote: hide the video rather than fail on every show.
            if (!warnedEmpty) { Log.Warning("CPButton has no cross-promotion entries; its video is hidden"); warnedEmpty = true; }
            SetSurfaces(false);
            return;
        }
        for (int draw = 1; draw <= MaxDraws; draw++)
        {
            _mediaIndex = GameRandom.Range(0, list.Length);
            if (draw == MaxDraws)
            {
                SetSurfaces(false);
                return;
            }
            if (!isEmptyUrl()) break;
        }
        if (_vp == null)
        {
            Log.Warning("CPButton has no video player; nothing plays");
            return;
        }
        _vp.clip = list[_mediaIndex].videoClip;
        _vp.Stop();
        _vp.Play();
    }

    public bool isEmptyUrl() => string.IsNullOrEmpty(CurrentUrl());

    public void linkToStore()
    {
        var url = CurrentUrl();
        if (string.IsNullOrEmpty(url)) { Log.Info("CPButton: the chosen entry has no store link for this platform"); return; }
        Platform.OpenUrl(url); // opens http and https only
    }

    string CurrentUrl()
    {
        var list = _videoList?.list;
        if (list == null || _mediaIndex < 0 || _mediaIndex >= list.Length) return null;
        return _videoList.getUrl(_mediaIndex, _isAndroid);
    }

    void SetSurfaces(bool on)
    {
        foreach (var r in _rawImages) if (r != null && !r.isDestroyed) r.enabled = on;
    }

    /// <summary>
    /// A ready-made cross-promotion tile: a rounded frame with the video surface, a "More games" caption and the
    /// button, placed on a canvas like any UI element.
    /// </summary>
    public static CPButton Create(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var root = GameObject.UI("CPButton", parent);
        ((RectTransform)root.transform).Place(anchor, position, new Vector2(size, size + size * 0.22f));
        var frame = root.AddComponent(new Image
        {
            color = Color.white,
            sprite = HouseAdArt.Rounded((int)size, (int)(size * 1.22f), (int)(size * 0.14f)),
        });
        var surfaceGo = GameObject.UI("Video", root.transform);
        ((RectTransform)surfaceGo.transform).Place(new Vector2(0.5f, 1f), new Vector2(0, -size * 0.06f - size * 0.44f), new Vector2(size * 0.88f, size * 0.88f));
        var surface = surfaceGo.AddComponent(new RawImage { raycastTarget = false });
        var caption = GameObject.UI("Caption", root.transform);
        ((RectTransform)caption.transform).Place(new Vector2(0.5f, 0f), new Vector2(0, size * 0.13f), new Vector2(size, size * 0.2f));
        Ui.Localize(caption.AddComponent(new Text { text = "More games", fontSize = (int)(size * 0.13f), bold = true, color = Color.Hex("#1F2430") }));
        root.AddComponent(new VideoPlayer { targetImage = surface, isLooping = true });
        root.AddComponent(new Button { targetGraphic = frame });
        return root.AddComponent(new CPButton());
    }
}
