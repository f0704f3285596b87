using System.Numerics;
using Raylib_cs;
using static SpinCycle.Engine.Desktop.RlConvert;
using RlMaterial = Raylib_cs.Material;
using EngineMesh = SpinCycle.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Draws the world as each camera sees it: opaque meshes, then transparent meshes and sprites back to front, then
/// particles as camera-facing quads. Objects outside a camera's view are skipped. Opaque copies of one mesh with the
/// same surface are one instanced draw, nearest first so hidden pixels are rejected before shading. The shadow map
/// holds only casters that can shade what the camera sees, and is drawn again only when one of them (or the light)
/// moved; casters that have held still are kept in a static layer of it, so that then only the moving ones are drawn
/// again. Draw lists are reused, so a steady scene allocates nothing per frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    struct Item
    {
        public Component source;
        public Matrix4x4 model;
        public float depth;
        public int order;
        /// <summary>World-space box of a mesh: centre and half size.</summary>
        public Vector3 centre, extents;
        public bool hasBounds;
    }

    /// <summary>What must match for copies to share one draw call.</summary>
    record struct BatchKey(uint vao, uint texture, Vector3 emission, float gloss, bool lit, bool twoSided);

    /// <summary>One draw call: a mesh, its surface and a run of instances.</summary>
    struct Run
    {
        public GpuMesh mesh;
        public uint texture;
        public Vector3 emission;
        public float gloss;
        public bool lit, twoSided, textured;
        public int first, count;
    }

    struct Sorted
    {
        public int group, item;
        public float depth, groupDepth;
    }

    // Cached comparisons: sorting through an IComparer wraps it in a new delegate on every call.
    static readonly Comparison<Item> BackToFront = static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : b.depth.CompareTo(a.depth);
    // Groups whose nearest copy is nearest go first, and copies nearest first within a group, so that what lies
    // behind is mostly rejected by the depth test before it is shaded.
    static readonly Comparison<Sorted> ByGroupNearFirst = static (a, b) =>
        a.groupDepth != b.groupDepth ? a.groupDepth.CompareTo(b.groupDepth) : a.group != b.group ? a.group.CompareTo(b.group) : a.depth.CompareTo(b.depth);
    static readonly Engine.Material DefaultMaterial = new();

    readonly MeshStore meshes;
    readonly TextureStore textures;
    readonly LitShader shader;
    RlMaterial fallbackMaterial;
    ShadowMap shadow;
    RenderSettings settings;
    readonly ViewVolume view = new();
    bool shadowsThisFrame;
    Matrix4x4 lightViewProjection;
    float shadowWorldTexel;
    readonly ShadowCasterSplit split = new();
    Vector3 lightDir, lightCol;
    Color amb, sky, ground;
    readonly List<Item> opaque = new(256), transparent = new(256);
    readonly List<ParticleSystem> particles = new(32);
    readonly List<RopeRenderer> ropes = new(16);
    readonly List<(GpuMesh mesh, Engine.Material material)> tubeDraws = new(32);
    readonly List<Camera> cameras = new(4);
    readonly List<Run> runs = new(64), groups = new(64);
    readonly Dictionary<BatchKey, int> groupIndex = new(64);
    Sorted[] sorted = new Sorted[256];
    float[] groupNear = new float[64];
    readonly InstanceBuffer viewInstances = new(), shadowInstances = new();
    readonly Engine.Texture2D[] particleShapes;
    readonly Engine.Texture2D blobShadow = ParticleSprites.BlobShadow();
    readonly EngineMesh quad = EngineMesh.Primitive(PrimitiveType.Quad);
    readonly TubeMeshPool tubes = new();

    public SceneRenderer(MeshStore meshes, TextureStore textures, LitShader shader, RenderSettings settings)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.shader = shader;
        fallbackMaterial = Raylib.LoadMaterialDefault();
        particleShapes = ParticleSprites.Create();
        Configure(settings);
    }

    /// <summary>Draw calls of the last frame's camera passes (the shadow pass not counted).</summary>
    public int LastDrawCount { get; private set; }
    /// <summary>Draw calls of the last shadow pass; zero when the kept shadow map was still good.</summary>
    public int LastShadowDrawCount { get; private set; }
    /// <summary>Shadow passes of each kind (indexed by <see cref="ShadowPass"/>) since the counts were last cleared.</summary>
    public readonly long[] ShadowPasses = new long[4];
    /// <summary>Draw calls of all shadow passes, and what they would have been had every caster been drawn each time.</summary>
    public long ShadowDraws { get; private set; }
    public long ShadowDrawsAllInOne { get; private set; }
    public RenderSettings Settings => settings;

    /// <summary>Switches shadows to what a tier asks for; the shadow map is made again only when its size changes.</summary>
    public void Configure(RenderSettings s)
    {
        settings = s;
        shader.VertexLighting = s.VertexLighting;
        meshes.Coarse = s.CoarseMeshes;
        int size = shader.IsCustom ? s.ShadowMapSize : 0;
        if ((shadow?.size ?? 0) != size)
        {
            shadow?.Dispose();
            shadow = size > 0 ? new ShadowMap(size) : null;
            split.Invalidate();
        }
        shadow?.SetSoft(s.SoftShadows);
    }

    /// <summary>
    /// Gathers this frame's cameras and renderers and renders the light's shadow map. Call before any render target
    /// for the view is bound.
    /// </summary>
    public void Prepare(World world)
    {
        cameras.Clear();
        var live = Camera.AllCameras;
        for (int i = 0; i < live.Count; i++) if (live[i].isActiveAndEnabled) cameras.Add(live[i]);
        for (int i = 1; i < cameras.Count; i++)
            for (int j = i; j > 0 && cameras[j].Depth < cameras[j - 1].Depth; j--) (cameras[j], cameras[j - 1]) = (cameras[j - 1], cameras[j]);
        Collect(world);
        BuildTubes();
        ReadLight();
        shadowsThisFrame = false;
        LastShadowDrawCount = 0;
        if (cameras.Count > 0 && shadow != null && shadow.Ready) RenderShadows(cameras[0]);
    }

    /// <summary>
    /// Draws into <paramref name="vp"/> of the current target, whose height in pixels is <paramref name="targetHeight"/>
    /// (the window, or an offscreen view texture).
    /// </summary>
    public void Draw(in GameViewport vp, int targetHeight)
    {
        if (cameras.Count == 0)
        {
            Fill(vp, new Raylib_cs.Color(24, 26, 32, 255));
            LastDrawCount = 0;
            return;
        }
        if (cameras[0].ClearFlags != CameraClearFlags.Nothing) Fill(vp, ToRl(cameras[0].backgroundColor));
        shader.SetShadows(shadowsThisFrame, lightViewProjection, shadowWorldTexel);
        int drawn = 0;
        foreach (var cam in cameras) drawn += DrawCamera(cam, vp, targetHeight);
        LastDrawCount = drawn;
    }

    /// <summary>The game area in one colour: a clear when it is the whole target (far cheaper for a software renderer than a rectangle), else an unblended rectangle.</summary>
    static void Fill(in GameViewport vp, Raylib_cs.Color colour)
    {
        if (vp.x == 0 && vp.y == 0 && vp.width == Rlgl.GetFramebufferWidth() && vp.height == Rlgl.GetFramebufferHeight())
        {
            TargetClear.Clear(colour);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(vp.x, vp.y, vp.width, vp.height, colour);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void ReadLight()
    {
        var light = Light.Main;
        if (light != null)
        {
            lightDir = light.transform.forward;
            var lc = light.Color.ToDisplay();
            lightCol = new Vector3(lc.X, lc.Y, lc.Z) * light.intensity;
            amb = light.ambient; sky = light.SkyColor; ground = light.GroundColor;
        }
        else
        {
            lightDir = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
            lightCol = Vector3.One;
            amb = new Color(0.42f, 0.44f, 0.5f); sky = new Color(0.75f, 0.82f, 0.95f); ground = new Color(0.45f, 0.4f, 0.38f);
        }
    }

    /// <summary>
    /// Depth of the shadow casters as the light sees them. The light's box is fitted to what the first camera sees;
    /// casters outside it that still lie between it and the light are kept. When no caster, rope or the light moved
    /// since the map was drawn, the map is kept as it is; otherwise, while the light's box holds still, the map
    /// starts as a copy of the static layer (casters that have not moved for a while) and only the moving casters
    /// and the ropes are drawn on top. See <see cref="ShadowCasterSplit"/>.
    /// </summary>
    void RenderShadows(Camera cam)
    {
        // Receivers: the parts of objects inside the camera's view, cut exactly (floors and walls reach far past
        // it, and a tilted far-off camera's own bounding box is mostly empty air), so the map's texels stay small.
        view.Set(cam, cam.Aspect);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        bool any = false;
        for (int i = 0; i < opaque.Count; i++)
        {
            var it = opaque[i];
            if (it.hasBounds) any |= view.Clip(it.centre - it.extents, it.centre + it.extents, ref lo, ref hi);
        }
        for (int i = 0; i < ropes.Count; i++)
        {
            Vector3 rlo = new(float.MaxValue), rhi = new(float.MinValue);
            foreach (var p in ropes[i].Points) { rlo = Vector3.Min(rlo, p); rhi = Vector3.Max(rhi, p); }
            if (rlo.X <= rhi.X) any |= view.Clip(rlo, rhi, ref lo, ref hi);
        }
        if (!any) return;
        // A very large scene would spread the map thin: keep it to the part in front of the camera.
        if ((hi - lo).Length() > 80)
        {
            var centre = cam.transform.position + cam.transform.forward * 15;
            lo = Vector3.Max(lo, centre - new Vector3(30));
            hi = Vector3.Min(hi, centre + new Vector3(30));
        }
        var toLight = ShadowMath.ToLight(lightDir);
        var (llo, lhi) = ShadowMath.Box(toLight, (lo + hi) * 0.5f, Vector3.Max(Vector3.Zero, (hi - lo) * 0.5f));

        // Casters whose light-space box overlaps the receivers' across the light, and that are not beyond them.
        // Each is sorted as still or moving: moving ones first, so that each kind is a stretch of runs.
        shadowInstances.Clear();
        runs.Clear();
        groupIndex.Clear();
        groups.Clear();
        split.Begin();
        int n = 0, moving = 0;
        float near = llo.Z;
        // Map texels per world unit across the light (the box is padded a little wider still).
        float texelsPerUnit = shadow.size / MathF.Max(1e-4f, MathF.Max(lhi.X - llo.X, lhi.Y - llo.Y));
        // Where across the light the moving casters and the ropes lie: all that a pass drawn on the static layer
        // changes of it.
        Vector2 movedLo = new(float.MaxValue), movedHi = new(float.MinValue);
        bool movedUnbounded = false;
        for (int i = 0; i < opaque.Count; i++)
        {
            var it = opaque[i];
            var mr = (MeshRenderer)it.source;
            if (!mr.castShadows || !meshes.TryGet(mr.mesh, out var gpu, out bool twoSided, CutFor(it, texelsPerUnit))) continue;
            Vector3 clo = default, chi = default;
            if (it.hasBounds)
            {
                (clo, chi) = ShadowMath.Box(toLight, it.centre, it.extents);
                if (chi.X < llo.X || clo.X > lhi.X || chi.Y < llo.Y || clo.Y > lhi.Y || clo.Z > lhi.Z) continue;
                near = MathF.Min(near, clo.Z);
            }
            int g = Group(new BatchKey(gpu.VaoId, 0, default, 0, false, twoSided), gpu, false);
            bool still = split.Observe(mr, gpu.VaoId, it.model);
            if (!still)
            {
                moving++;
                if (!it.hasBounds) movedUnbounded = true;
                movedLo = Vector2.Min(movedLo, new Vector2(clo.X, clo.Y));
                movedHi = Vector2.Max(movedHi, new Vector2(chi.X, chi.Y));
            }
            Grow(n + 1);
            sorted[n++] = new Sorted { group = g, item = i, groupDepth = still ? 1 : 0 };
        }
        for (int i = 0; i < ropes.Count; i++)
        {
            var rr = ropes[i];
            Vector3 rlo = new(float.MaxValue), rhi = new(float.MinValue);
            foreach (var p in rr.Points)
            {
                split.ObserveMoving((uint)i, Matrix4x4.CreateTranslation(p));
                rlo = Vector3.Min(rlo, p); rhi = Vector3.Max(rhi, p);
            }
            if (rlo.X > rhi.X) continue;
            var (tlo, thi) = ShadowMath.Box(toLight, (rlo + rhi) * 0.5f, (rhi - rlo) * 0.5f + new Vector3(rr.TubeRadius));
            movedLo = Vector2.Min(movedLo, new Vector2(tlo.X, tlo.Y));
            movedHi = Vector2.Max(movedHi, new Vector2(thi.X, thi.Y));
        }
        lightViewProjection = ShadowMath.Projection(toLight, new Vector3(llo.X, llo.Y, near), lhi, shadow.size);
        var moved = movedUnbounded ? TexelRect.Whole(shadow.size) : ShadowMath.Texels(toLight, lightViewProjection, shadow.size, movedLo, movedHi);
        // A texel's diagonal in world units (the box's side is 2 over the length of the projection's first column).
        shadowWorldTexel = MathF.Sqrt(2) * 2f / (new Vector3(lightViewProjection.M11, lightViewProjection.M21, lightViewProjection.M31).Length() * shadow.size);
        shadowsThisFrame = true;
        var pass = split.Decide(lightViewProjection, shadow.size, shadow.LayerAvailable);
        ShadowPasses[(int)pass]++;
        if (pass == ShadowPass.Keep) return;

        // Drawn all in one go, a mesh's copies are one run whether they move or not.
        if (pass == ShadowPass.All)
            for (int i = 0; i < n; i++) sorted[i].groupDepth = 0;
        sorted.AsSpan(0, n).Sort(ByGroupNearFirst);
        if (pass == ShadowPass.All) moving = n;
        FillRuns(0, moving, shadowInstances, forShadow: true);
        int movingRuns = runs.Count;
        if (pass == ShadowPass.StaticAndMoving) FillRuns(moving, n, shadowInstances, forShadow: true);
        int stillEnd = runs.Count;
        for (int i = 0; i < tubeDraws.Count; i++) AddRun(tubeDraws[i].mesh, 0, default, 0, false, false, false, Matrix4x4.Identity, Vector4.One, shadowInstances);
        shadowInstances.Upload();

        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);
        int drawn = 0;
        if (pass == ShadowPass.StaticAndMoving)
        {
            shadow.BeginLayer();
            shader.UseDepth(lightViewProjection);
            drawn += DrawShadowRuns(movingRuns, stillEnd);
            shader.Release();
            shadow.End();
        }
        if (pass == ShadowPass.All) shadow.Begin();
        else shadow.BeginFromLayer(moved);
        shader.UseDepth(lightViewProjection);
        drawn += DrawShadowRuns(0, movingRuns) + DrawShadowRuns(stillEnd, runs.Count);
        LastShadowDrawCount = drawn;
        ShadowDraws += drawn;
        // What drawing every caster in one go would have cost: one run per mesh, and the ropes.
        ShadowDrawsAllInOne += groups.Count + tubeDraws.Count;
        shader.Release();
        shadow.End();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>Starts the shadow pass counts again (after the warm-up's passes).</summary>
    public void ClearShadowTally()
    {
        Array.Clear(ShadowPasses);
        ShadowDraws = ShadowDrawsAllInOne = 0;
    }

    /// <summary>A line for the log: how the shadow passes went since the counts were last cleared.</summary>
    public string ShadowSummary() =>
        $"Shadow passes: {ShadowPasses[(int)ShadowPass.Keep]} kept, {ShadowPasses[(int)ShadowPass.All]} every caster, " +
        $"{ShadowPasses[(int)ShadowPass.Moving]} moving casters only, {ShadowPasses[(int)ShadowPass.StaticAndMoving]} with the static layer made again; " +
        $"{ShadowDraws} shadow draw calls (every caster each time: {ShadowDrawsAllInOne})";

    int DrawShadowRuns(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var r = runs[i];
            if (r.twoSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            shadowInstances.Draw(r.mesh, r.first, r.count);
        }
        return Math.Max(0, to - from);
    }

    void Grow(int n)
    {
        if (sorted.Length < n) Array.Resize(ref sorted, Math.Max(n, sorted.Length * 2));
    }

    int Group(in BatchKey key, in GpuMesh mesh, bool textured)
    {
        if (groupIndex.TryGetValue(key, out int g)) return g;
        g = groups.Count;
        groupIndex[key] = g;
        groups.Add(new Run { mesh = mesh, texture = key.texture, emission = key.emission, gloss = key.gloss, lit = key.lit, twoSided = key.twoSided, textured = textured });
        return g;
    }

    /// <summary>Turns sorted entries into runs of instances, one per group.</summary>
    void FillRuns(int from, int to, InstanceBuffer into, bool forShadow)
    {
        for (int i = from; i < to; i++)
        {
            var e = sorted[i];
            if (i == from || e.group != sorted[i - 1].group || e.groupDepth != sorted[i - 1].groupDepth)
            {
                var r = groups[e.group];
                r.first = into.Count;
                r.count = 0;
                runs.Add(r);
            }
            var it = opaque[e.item];
            var m = forShadow ? null : ((MeshRenderer)it.source).material ?? DefaultMaterial;
            into.Add(it.model, forShadow ? Vector4.One : m.color.ToDisplay());
            var last = runs[^1];
            last.count++;
            runs[^1] = last;
        }
    }

    void AddRun(in GpuMesh mesh, uint texture, Vector3 emission, float gloss, bool lit, bool twoSided, bool textured, in Matrix4x4 model, Vector4 color, InstanceBuffer into)
    {
        runs.Add(new Run { mesh = mesh, texture = texture, emission = emission, gloss = gloss, lit = lit, twoSided = twoSided, textured = textured, first = into.Count, count = 1 });
        into.Add(model, color);
    }

    /// <summary>The world box of a local box under a transform: centre moved, half size through the absolute matrix.</summary>
    static (Vector3 centre, Vector3 extents) WorldBox(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        var c = Vector3.Transform((min + max) * 0.5f, m);
        var e = (max - min) * 0.5f;
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13));
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23));
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33));
        return (c, x * e.X + y * e.Y + z * e.Z);
    }

    void Collect(World world)
    {
        opaque.Clear(); transparent.Clear(); particles.Clear(); ropes.Clear();
        var all = world.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case MeshRenderer mr when mr.enabled && mr.mesh != null:
                        var item = new Item { source = mr, model = mr.transform.LocalToWorldMatrix, order = mr.SortingOrder };
                        if (meshes.TryGetBounds(mr.mesh, out var bmin, out var bmax))
                        {
                            (item.centre, item.extents) = WorldBox(bmin, bmax, item.model);
                            item.hasBounds = true;
                        }
                        if (mr.material != null && (mr.material.transparent || mr.material.color.a < 1f)) transparent.Add(item);
                        else opaque.Add(item);
                        break;
                    case SpriteRenderer sr when sr.enabled && sr.sprite != null:
                        transparent.Add(new Item { source = sr, order = sr.sortingOrder });
                        break;
                    case ParticleSystem ps when ps.enabled && ps.ParticleCount > 0 && go.transform is not RectTransform:
                        particles.Add(ps);
                        break;
                    case RopeRenderer rr when rr.enabled && rr.PieceCount > 0:
                        ropes.Add(rr);
                        break;
                }
            }
        }
    }

    int DrawCamera(Camera cam, in GameViewport vp, int windowHeight)
    {
        float aspect = vp.width / (float)Math.Max(1, vp.height);
        var view = CameraMatrices.View(cam);
        var proj = CameraMatrices.Projection(cam, aspect);
        var frustum = new Frustum(view * proj);
        var toCam = cam.WorldToCameraMatrix;
        var camPos = cam.transform.position;
        // Pixels per world unit on the target: everywhere for an orthographic camera, at unit distance otherwise.
        float pixelsPerUnit = proj.M22 * vp.height * 0.5f;
        float nearPlane = MathF.Max(1e-4f, cam.nearClipPlane);

        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(vp.x, windowHeight - vp.y - vp.height, vp.width, vp.height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0); // the Z mirror turns outward faces clockwise on screen: cull what OpenGL calls front
        shader.SetScene(lightDir, lightCol, Rgb(amb), Rgb(sky), Rgb(ground), camPos, view * proj);

        // Opaque meshes in view, grouped by mesh and surface, nearest first within a group.
        runs.Clear();
        groupIndex.Clear();
        groups.Clear();
        viewInstances.Clear();
        int n = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            var it = opaque[i];
            if (it.hasBounds && !frustum.Intersects(it.centre, it.extents)) continue;
            var mr = (MeshRenderer)it.source;
            float depth = Vector3.Transform(it.model.Translation, toCam).Z;
            if (!meshes.TryGet(mr.mesh, out var gpu, out bool twoSided, CutFor(it, OnTarget(it, depth)))) continue;
            var m = mr.material ?? DefaultMaterial;
            var tex = textures.Get(m.mainTexture);
            var e = m.emission.ToDisplay();
            var key = new BatchKey(gpu.VaoId, tex.Id, new Vector3(e.X, e.Y, e.Z) * e.W, Math.Clamp(m.gloss, 0, 1), m.Lit, twoSided);
            int g = Group(key, gpu, tex.Id != textures.White.Id);
            Grow(n + 1);
            sorted[n++] = new Sorted { group = g, item = i, depth = depth };
        }
        if (groupNear.Length < groups.Count) Array.Resize(ref groupNear, Math.Max(groups.Count, groupNear.Length * 2));
        for (int g = 0; g < groups.Count; g++) groupNear[g] = float.MaxValue;
        for (int i = 0; i < n; i++) groupNear[sorted[i].group] = MathF.Min(groupNear[sorted[i].group], sorted[i].depth);
        for (int i = 0; i < n; i++) sorted[i].groupDepth = groupNear[sorted[i].group];
        sorted.AsSpan(0, n).Sort(ByGroupNearFirst);
        FillRuns(0, n, viewInstances, forShadow: false);
        int opaqueRuns = runs.Count;
        for (int i = 0; i < tubeDraws.Count; i++)
        {
            var (gpu, m) = tubeDraws[i];
            var e = m.emission.ToDisplay();
            var tex = textures.Get(m.mainTexture);
            AddRun(gpu, tex.Id, new Vector3(e.X, e.Y, e.Z) * e.W, Math.Clamp(m.gloss, 0, 1), m.Lit, false, tex.Id != textures.White.Id,
                Matrix4x4.Identity, m.color.ToDisplay(), viewInstances);
        }
        int solidRuns = runs.Count;

        // Transparent things: farthest first, sorting order first of all; each its own draw.
        for (int i = 0; i < transparent.Count; i++)
        {
            var it = transparent[i];
            if (it.source is SpriteRenderer sr) it.model = SpriteModel(sr, cam);
            it.depth = Vector3.Transform(it.model.Translation, toCam).Z;
            transparent[i] = it;
        }
        transparent.Sort(BackToFront);
        for (int i = 0; i < transparent.Count; i++)
        {
            var it = transparent[i];
            if (it.hasBounds && !frustum.Intersects(it.centre, it.extents)) continue;
            if (it.source is SpriteRenderer sr)
            {
                if (!meshes.TryGet(quad, out var q, out _)) continue;
                AddRun(q, textures.Get(sr.sprite.texture).Id, Vector3.Zero, 0, false, true, true, it.model, sr.color.ToDisplay(), viewInstances);
                continue;
            }
            var mr = (MeshRenderer)it.source;
            if (!meshes.TryGet(mr.mesh, out var gpu, out bool twoSided, CutFor(it, OnTarget(it, it.depth)))) continue;
            var m = mr.material ?? DefaultMaterial;
            var tex = textures.Get(m.mainTexture);
            var e = m.emission.ToDisplay();
            AddRun(gpu, tex.Id, new Vector3(e.X, e.Y, e.Z) * e.W, Math.Clamp(m.gloss, 0, 1), m.Lit, twoSided, tex.Id != textures.White.Id,
                it.model, m.color.ToDisplay(), viewInstances);
        }
        viewInstances.Upload();

        int drawn = 0;
        drawn += DrawRuns(0, solidRuns, opaqueRuns: true);
        if (settings.BlobShadows) drawn += DrawBlobShadows();
        Rlgl.DisableDepthMask();
        drawn += DrawRuns(solidRuns, runs.Count);

        DrawParticles(cam);
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        return drawn;

        // Pixels per world unit at an object's near side.
        float OnTarget(in Item it, float depth) =>
            cam.orthographic ? pixelsPerUnit : pixelsPerUnit / MathF.Max(nearPlane, depth - MathF.Max(it.extents.X, MathF.Max(it.extents.Y, it.extents.Z)));
    }

    /// <summary>
    /// The cut of a round primitive that looks the same as the full one for an object at
    /// <paramref name="pixelsPerUnit"/> on its target.
    /// </summary>
    static RoundCut CutFor(in Item it, float pixelsPerUnit) =>
        it.hasBounds ? PrimitiveMeshes.CutFor(MathF.Max(it.extents.X, MathF.Max(it.extents.Y, it.extents.Z)) * pixelsPerUnit) : RoundCut.Full;

    /// <summary>
    /// Draws runs [from, to) with the lit shader (or, where it did not compile, one plain draw per instance);
    /// <paramref name="opaqueRuns"/> when they are the opaque ones.
    /// </summary>
    int DrawRuns(int from, int to, bool opaqueRuns = false)
    {
        if (from >= to) return 0;
        Rlgl.DrawRenderBatchActive();
        if (!shader.IsCustom) return DrawRunsPlain(from, to);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowsThisFrame ? shadow.depth.Id : textures.White.Id);
        Rlgl.ActiveTextureSlot(0);
        for (int i = from; i < to; i++)
        {
            var r = runs[i];
            shader.UseLit(r.textured, r.lit);
            shader.SetMaterial(r.emission, r.gloss, r.lit, r.twoSided);
            Rlgl.EnableTexture(r.texture);
            if (r.twoSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            // A solid opaque surface covers what is behind it: blending would only read the target back for nothing.
            // Textured ones keep it for the soft edges of their cut-outs.
            if (opaqueRuns && !r.textured) Rlgl.DisableColorBlend(); else Rlgl.EnableColorBlend();
            viewInstances.Draw(r.mesh, r.first, r.count);
            if ((i - from) % RasterFlush.DrawsPerPiece == RasterFlush.DrawsPerPiece - 1) RasterFlush.Now();
        }
        Rlgl.EnableColorBlend();
        shader.Release();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        return to - from;
    }

    /// <summary>Without our shader: the window library's own, unlit, one draw per instance.</summary>
    int DrawRunsPlain(int from, int to)
    {
        int drawn = 0;
        for (int i = from; i < to; i++)
        {
            var r = runs[i];
            if (r.twoSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            for (int k = 0; k < r.count; k++)
            {
                var (model, c) = viewInstances.Get(r.first + k);
                fallbackMaterial.Maps[0].Texture = new Raylib_cs.Texture2D { Id = r.texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                fallbackMaterial.Maps[0].Color = new Raylib_cs.Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));
                Raylib.DrawMesh(r.mesh, fallbackMaterial, Matrix4x4.Transpose(model));
                drawn++;
            }
        }
        return drawn;
    }

    /// <summary>Tube meshes for every rope piece, built once a frame for both the shadow and the view passes.</summary>
    void BuildTubes()
    {
        tubes.BeginFrame();
        tubeDraws.Clear();
        for (int i = 0; i < ropes.Count; i++)
        {
            var rr = ropes[i];
            float radius = rr.TubeRadius;
            for (int p = 0; p < rr.PieceCount; p++)
                if (tubes.Build(rr.GetPiece(p), radius, out var gpu)) tubeDraws.Add((gpu, rr.material ?? DefaultMaterial));
        }
    }

    static Matrix4x4 SpriteModel(SpriteRenderer sr, Camera cam)
    {
        var size = sr.Size;
        var t = sr.transform;
        var ls = t.lossyScale;
        var scale = Matrix4x4.CreateScale(size.X * (sr.flipX ? -1 : 1), size.Y * (sr.FlipY ? -1 : 1), 1);
        if (sr.billboard)
            return scale * Matrix4x4.CreateScale(ls) * Matrix4x4.CreateFromQuaternion(cam.transform.rotation) * Matrix4x4.CreateTranslation(t.position);
        return scale * t.LocalToWorldMatrix;
    }

    void DrawParticles(Camera cam)
    {
        if (particles.Count == 0) return;
        Rlgl.DisableBackfaceCulling(); // billboards face the camera whichever way they are wound
        var right = cam.transform.Right;
        var up = cam.transform.Up;
        for (int s = 0; s < particles.Count; s++)
        {
            var ps = particles[s];
            var tex = textures.Get(particleShapes[Math.Clamp(ps.shape, 0, particleShapes.Length - 1)]);
            var origin = ps.worldSpace ? Vector3.Zero : ps.transform.position;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(tex.Id);
            foreach (ref readonly var p in ps.Particles)
            {
                var (size, color) = ps.Appearance(p);
                float h = size * 0.5f;
                float a = p.Rotation * MathEx.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                var r = (right * cs + up * sn) * h;
                var u = (up * cs - right * sn) * h;
                var c = origin + p.Position;
                var col = ToRl(color);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Vertex(c - r + u, 0, 0);
                Vertex(c - r - u, 0, 1);
                Vertex(c + r - u, 1, 1);
                Vertex(c + r + u, 1, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// Without a shadow map, each shadow caster gets a soft dark patch on the surface below it: the highest top of an
    /// opaque object under its middle that is wider than it is. The patch fades as the caster rises away.
    /// </summary>
    int DrawBlobShadows()
    {
        int count = 0;
        var tex = textures.Get(blobShadow);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        for (int i = 0; i < opaque.Count; i++)
        {
            var c = opaque[i];
            if (!c.hasBounds || !((MeshRenderer)c.source).castShadows) continue;
            float bottom = c.centre.Y - c.extents.Y, footprint = c.extents.X * c.extents.Z;
            float top = float.MinValue;
            for (int j = 0; j < opaque.Count; j++)
            {
                var r = opaque[j];
                if (j == i || !r.hasBounds || r.extents.X * r.extents.Z < footprint * 1.5f) continue;
                float rt = r.centre.Y + r.extents.Y;
                // Objects often sit a little into what they stand on.
                if (rt > bottom + MathF.Max(0.02f, c.extents.Y * 0.5f) || rt <= top) continue;
                if (MathF.Abs(c.centre.X - r.centre.X) > r.extents.X || MathF.Abs(c.centre.Z - r.centre.Z) > r.extents.Z) continue;
                top = rt;
            }
            if (top == float.MinValue) continue;
            float reach = 3f * MathF.Max(c.extents.X, c.extents.Z);
            float fade = 1f - Math.Clamp((bottom - top) / Math.Max(0.01f, reach), 0f, 1f);
            // Flat things (a tie on a card, a ring) throw little shade straight down; a whole dark patch would read as a stain.
            fade *= Math.Clamp(c.extents.Y / Math.Max(0.001f, MathF.Max(c.extents.X, c.extents.Z)) * 2f, 0.12f, 1f);
            if (fade <= 0.02f) continue;
            float sx = c.extents.X * 1.25f, sz = c.extents.Z * 1.25f, y = top + 0.004f + 0.002f * reach;
            Rlgl.Color4ub(0, 0, 0, (byte)(fade * 190));
            Vertex(new Vector3(c.centre.X - sx, y, c.centre.Z - sz), 0, 0);
            Vertex(new Vector3(c.centre.X - sx, y, c.centre.Z + sz), 0, 1);
            Vertex(new Vector3(c.centre.X + sx, y, c.centre.Z + sz), 1, 1);
            Vertex(new Vector3(c.centre.X + sx, y, c.centre.Z - sz), 1, 0);
            count = 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return count;
    }

    static void Vertex(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static Vector3 Rgb(Color c) { var d = c.ToDisplay(); return new Vector3(d.X, d.Y, d.Z); }

    public void Dispose() { tubes.Dispose(); shadow?.Dispose(); viewInstances.Dispose(); shadowInstances.Dispose(); }
}
