using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.FindDirty;

/// <summary>
/// What the magnifier's glass shows: a stain under the lens, enlarged and dark, placed as a magnified view would
/// place it. Works along the camera's view, so "under the lens" is what the player sees under it.
/// </summary>
public class LensView : Behaviour
{
    public BugManager manager;
    /// <summary>The enlarged stain, drawn in front of the glass.</summary>
    public SpriteRenderer bigStain;
    /// <summary>Radius of the glass in world units.</summary>
    public float radius = 0.8f;
    public float zoom = 2.6f;
    /// <summary>Size of the enlarged stain at the lens centre, in world units.</summary>
    public float stainSize = 0.8f;

    /// <summary>A stain shows in the glass this frame.</summary>
    public bool revealed { get; private set; }

    protected override void LateUpdate()
    {
        revealed = false;
        var cam = Camera.main;
        MarkInspected(cam);
        var stain = Stain();
        if (cam == null || stain == null || bigStain == null) { Hide(); return; }

        var view = cam.transform.forward;
        var centre = transform.position;
        var offset = stain.position - centre;
        offset -= Vector3.Dot(offset, view) * view;
        var shown = offset * zoom;
        float d = shown.Length();
        float half = stainSize / 2f;
        if (d >= radius + half * 0.5f) { Hide(); return; }

        revealed = true;
        bigStain.enabled = true;
        bigStain.transform.position = centre + shown - view * 0.05f;
        // Fades out where the enlarged stain would spill over the rim.
        float alpha = Math.Clamp((radius + half * 0.5f - d) / half, 0f, 1f);
        bigStain.color = new Color(1, 1, 1, alpha);
    }

    /// <summary>The tie waiting on show counts as looked over once the glass's centre has been over it.</summary>
    void MarkInspected(Camera cam)
    {
        if (cam == null || manager == null) return;
        var tie = manager.Current;
        if (tie == null || tie.inspected || tie.isTouch || !tie.gameObject.activeInHierarchy) return;
        // Along the view from the glass's centre down to the tie's plane, in the tie's own frame.
        var view = cam.transform.forward;
        var centre = transform.position;
        float planeY = tie.transform.position.Y;
        if (MathF.Abs(view.Y) < 1e-4f) return;
        var onPlane = centre + view * ((planeY - centre.Y) / view.Y);
        var local = tie.transform.InverseTransformPoint(onPlane);
        if (MathF.Abs(local.X) <= TieMesh.HalfWidth && local.Z >= TieMesh.Tip && local.Z <= TieMesh.Top) tie.inspected = true;
    }

    void Hide()
    {
        if (bigStain != null && bigStain.enabled) bigStain.enabled = false;
    }

    /// <summary>The stain of the tie on show, if it has one.</summary>
    Transform Stain()
    {
        if (manager == null) return null;
        var list = manager.tieList;
        for (int i = 0; i < list.Count; i++)
        {
            var tie = list[i];
            if (tie == null || !tie.activeInHierarchy) continue;
            var c = tie.GetComponent<BugTieController>();
            if (c != null && !c.isState && c.dutySprite != null && c.dutySprite.activeInHierarchy) return c.dutySprite.transform;
        }
        return null;
    }
}
