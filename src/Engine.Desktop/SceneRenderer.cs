/*
 * Turns the world's components into draw calls in two steps. Prepare sorts the cameras, files
 * renderers into draw lists, builds the rope tubes, reads the light and, where possible, renders
 * the shadow map; Draw then runs each camera over those lists. Both steps share the lists and
 * light fields, so Draw shows whatever the last Prepare gathered. In the view pass meshes, sprites
 * and ropes go through Submit, which refills one shared material, while particles are queued as
 * raw quads. The shadow pass and each camera pass change global Rlgl state and set it back at
 * their end.
 */
using System.Numerics;
using Raylib_cs;
using static SpinCycle.Engine.Desktop.RlConvert;
using RlMaterial = Raylib_cs.Material;
using EngineMesh = SpinCycle.Engine.Mesh;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Draws the world as each camera sees it: opaque meshes, then transparent meshes and sprites back to front, then
/// particles as camera-facing quads. Draw lists are reused, so a steady scene allocates nothing per frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    struct Item
    {
        /// <summary>
        /// A MeshRenderer or a SpriteRenderer. Code that walks the opaque list casts this straight
        /// to MeshRenderer, so sprites must stay out of that list.
        /// </summary>
        public Component source;
        /// <summary>
        /// Set in Collect for meshes. For sprites it stays zero until DrawCamera fills it, because
        /// a billboard's matrix depends on the camera.
        /// </summary>
        public Matrix4x4 model;
        public float depth;
        public int order;
    }

    // A cached comparison: sorting through an IComparer wraps it in a new delegate on every call.
    static readonly Comparison<Item> BackToFront = static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : b.depth.CompareTo(a.depth);

    readonly MeshStore meshes;
    readonly TextureStore textures;
    readonly LitShader shader;
    RlMaterial material, shadowMaterial;
    readonly ShadowMap shadow;
    readonly ViewVolume view = new();
    bool shadowsThisFrame;
    /// <summary>
    /// Meaningful only while shadowsThisFrame is true; RenderShadows can return before setting it,
    /// which leaves an older frame's value here.
    /// </summary>
    Matrix4x4 lightViewProjection;
    /// <summary>
    /// Diagonal of one shadow texel in world units. A light box 20 units wide on a 2048 map gives
    /// 20 / 2048 * 1.414, about 0.0138.
    /// </summary>
    float shadowWorldTexel;
    Vector3 lightDir, lightCol;
    Color amb, sky, ground;
    readonly List<Item> opaque = new(256), transparent = new(256);
    readonly List<ParticleSystem> particles = new(32);
    readonly List<RopeRenderer> ropes = new(16);
    readonly List<(Raylib_cs.Mesh mesh, Engine.Material material)> tubeDraws = new(32);
    /// <summary>
    /// Active cameras by rising depth. The first decides the background and what the shadow map
    /// covers; later ones draw over it.
    /// </summary>
    readonly List<Camera> cameras = new(4);
    readonly Engine.Texture2D[] particleShapes;
    readonly EngineMesh quad = EngineMesh.Primitive(PrimitiveType.Quad);
    readonly TubeMeshPool tubes = new();

    public SceneRenderer(MeshStore meshes, TextureStore textures, LitShader shader, int shadowMapSize = 2048)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        shadowMaterial = Raylib.LoadMaterialDefault();
        if (shader.IsCustom) material.Shader = shader.Shader;
        // Stays null with the built-in shader or a size of 0 or less, so code that uses it checks
        // for null as well as Ready.
        if (shader.IsCustom && shadowMapSize > 0) shadow = new ShadowMap(shadowMapSize);
        particleShapes = ParticleSprites.Create();
    }

    public int LastDrawCount { get; private set; }

    /// <summary>
    /// Gathers this frame's cameras and renderers and renders the light's shadow map. Call before any render target
    /// for the view is bound.
    /// </summary>
    public void Prepare(World world)
    {
        cameras.Clear();
        var live = Camera.allCameras;
        for (int i = 0; i < live.Count; i++) if (live[i].isActiveAndEnabled) cameras.Add(live[i]);
        // Insertion sort: it allocates nothing, and the strict comparison keeps cameras of equal
        // depth in the order they were listed.
        for (int i = 1; i < cameras.Count; i++)
            for (int j = i; j > 0 && cameras[j].depth < cameras[j - 1].depth; j--) (cameras[j], cameras[j - 1]) = (cameras[j - 1], cameras[j]);
        // The order matters: BuildTubes reads the ropes that Collect finds, and RenderShadows
        // needs the tubes and the light direction.
        Collect(world);
        BuildTubes();
        ReadLight();
        // Cleared first because RenderShadows sets it only after the map is really drawn; its
        // early return must leave shadows off.
        shadowsThisFrame = false;
        if (cameras.Count > 0 && shadow != null && shadow.Ready) RenderShadows(cameras[0]);
    }

    /// <summary>
    /// Draws into <paramref name="vp"/> of the current target, whose height in pixels is <paramref name="targetHeight"/>
    /// (the window, or the supersampling texture).
    /// </summary>
    public void Draw(in GameViewport vp, int targetHeight)
    {
        if (cameras.Count == 0)
        {
            Raylib.DrawRectangle(vp.x, vp.y, vp.width, vp.height, new Raylib_cs.Color(24, 26, 32, 255));
            LastDrawCount = 0;
            return;
        }
        // Only the first camera's flags and colour count here. Filling the background for a later
        // one would paint over the cameras before it.
        if (cameras[0].clearFlags != CameraClearFlags.Nothing)
            Raylib.DrawRectangle(vp.x, vp.y, vp.width, vp.height, ToRl(cameras[0].backgroundColor));
        shader.SetShadows(shadowsThisFrame, lightViewProjection, shadow?.size ?? 1, shadowWorldTexel);
        // Material slot 1 carries the shadow depth; the white texture takes its place so that last
        // frame's map does not stay bound when there are no shadows.
        material.Maps[1].Texture = shadowsThisFrame ? shadow.depth : textures.White;
        int drawn = 0;
        foreach (var cam in cameras) drawn += DrawCamera(cam, vp, targetHeight);
        LastDrawCount = drawn;
    }

    void ReadLight()
    {
        var light = Light.main;
        if (light != null)
        {
            lightDir = light.transform.forward;
            var lc = light.color.ToDisplay();
            lightCol = new Vector3(lc.X, lc.Y, lc.Z) * light.intensity;
            amb = light.ambient; sky = light.skyColor; ground = light.groundColor;
        }
        else
        {
            // Without a main light the scene still gets a fixed direction and colours, so the
            // light fields are set on both paths.
            lightDir = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
            lightCol = Vector3.One;
            amb = new Color(0.42f, 0.44f, 0.5f); sky = new Color(0.75f, 0.82f, 0.95f); ground = new Color(0.45f, 0.4f, 0.38f);
        }
    }

    /// <summary>Depth of every opaque shadow caster as the light sees it, over a box that holds the opaque scene.</summary>
    void RenderShadows(Camera cam)
    {
        // The map covers the parts of objects the camera sees (floors and walls reach far past it), so its texels
        // stay small; along the light it reaches back over every caster.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue), seenLo = lo, seenHi = hi;
        int casters = 0;
        bool seen = false;
        view.Set(cam, GameViewport.Aspect);
        for (int i = 0; i < opaque.Count; i++)
        {
            var mr = (MeshRenderer)opaque[i].source;
            if (!LocalBounds(mr.mesh, out var bmin, out var bmax)) continue;
            var m = opaque[i].model;
            Vector3 olo = new(float.MaxValue), ohi = new(float.MinValue);
            // All eight corners are needed, since rotation can make any of them the extreme: a
            // unit cube turned 45 degrees about Y reaches 0.707 along X, not 0.5.
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(ShadowMath.Corner(bmin, bmax, c), m);
                olo = Vector3.Min(olo, p); ohi = Vector3.Max(ohi, p);
            }
            // Grows over each opaque mesh with bounds, whether or not it casts, so the box's depth
            // along the light holds receivers too.
            lo = Vector3.Min(lo, olo); hi = Vector3.Max(hi, ohi);
            // The non-short-circuit |= matters: Clip must run for each object, even once seen is
            // true, because it also receives the seen bounds by reference.
            seen |= view.Clip(olo, ohi, ref seenLo, ref seenHi);
            if (mr.castShadows) casters++;
        }
        for (int i = 0; i < ropes.Count; i++)
        {
            Vector3 rlo = new(float.MaxValue), rhi = new(float.MinValue);
            foreach (var p in ropes[i].Points) { rlo = Vector3.Min(rlo, p); rhi = Vector3.Max(rhi, p); }
            // A rope without points leaves the low bound at float.MaxValue, above the high one;
            // merging that would ruin the scene's bounds.
            if (rlo.X > rhi.X) continue;
            lo = Vector3.Min(lo, rlo); hi = Vector3.Max(hi, rhi);
            seen |= view.Clip(rlo, rhi, ref seenLo, ref seenHi);
            casters++;
        }
        // With nothing to cast or nothing in view the map is left alone, and shadowsThisFrame
        // stays false so Draw does not use it.
        if (casters == 0 || !seen) return;
        lightViewProjection = ShadowMath.LightViewProjection(lightDir, seenLo, seenHi, lo, hi, shadow.size);
        // A texel's diagonal in world units (the box's side is 2 over the length of the projection's first column).
        shadowWorldTexel = MathF.Sqrt(2) * 2f / (new Vector3(lightViewProjection.M11, lightViewProjection.M21, lightViewProjection.M31).Length() * shadow.size);

        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        shadow.Begin();
        // System.Numerics keeps translation in the last row and Raylib expects it in the last
        // column, so matrices are transposed wherever they are handed over.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightViewProjection));
        // The light's view is already multiplied into the projection, so the view matrix must be
        // identity or it would be applied twice.
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);
        for (int i = 0; i < opaque.Count; i++)
        {
            var mr = (MeshRenderer)opaque[i].source;
            if (!mr.castShadows || !meshes.TryGet(mr.mesh, out var gpu, out bool twoSided)) continue;
            if (twoSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            Raylib.DrawMesh(gpu, shadowMaterial, Matrix4x4.Transpose(opaque[i].model));
        }
        // The last caster may have been two-sided and left culling off; the tubes are drawn with
        // it on.
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < tubeDraws.Count; i++) Raylib.DrawMesh(tubeDraws[i].mesh, shadowMaterial, Matrix4x4.Identity);
        shadow.End();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        // ShadowMap.Begin shrinks the viewport to the map and End does not widen it again, so that
        // happens here.
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        shadowsThisFrame = true;
    }

    /// <summary>
    /// Gives the mesh's box in its own space, before the model matrix. False means a custom mesh
    /// without vertices, which RenderShadows then leaves out of its bounds. Custom vertices are
    /// scanned again on each call.
    /// </summary>
    static bool LocalBounds(EngineMesh m, out Vector3 min, out Vector3 max)
    {
        // The ring's centre line has radius 0.5. A thickness of 0.3 gives a tube radius of 0.15,
        // so the box spans 0.65 each way in X and Z and 0.15 in Y.
        float tube = 0.5f * Math.Clamp(m.torusThickness, 0.01f, 1f);
        (min, max) = m.primitive switch
        {
            PrimitiveType.Capsule => (new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f)),
            PrimitiveType.Plane => (new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f)),
            PrimitiveType.Quad => (new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0)),
            PrimitiveType.Torus => (new Vector3(-0.5f - tube, -tube, -0.5f - tube), new Vector3(0.5f + tube, tube, 0.5f + tube)),
            PrimitiveType.Custom => (default, default),
            _ => (new Vector3(-0.5f), new Vector3(0.5f)),
        };
        if (m.primitive != PrimitiveType.Custom) return true;
        var v = m.vertices;
        if (v == null || v.Length == 0) return false;
        min = max = v[0];
        for (int i = 1; i < v.Length; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
        return true;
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
                        var item = new Item { source = mr, model = mr.transform.localToWorldMatrix, order = mr.sortingOrder };
                        // A colour alpha below 1 is enough to make a mesh transparent, even
                        // without the flag. Such meshes miss the opaque list and therefore cast no
                        // shadow. A null material counts as opaque.
                        if (mr.material != null && (mr.material.transparent || mr.material.color.a < 1f)) transparent.Add(item);
                        else opaque.Add(item);
                        break;
                    case SpriteRenderer sr when sr.enabled && sr.sprite != null:
                        transparent.Add(new Item { source = sr, order = sr.sortingOrder });
                        break;
                    case ParticleSystem ps when ps.enabled && ps.particleCount > 0 && go.transform is not RectTransform:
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
        // The floor of 1 avoids dividing by zero when the viewport has no height.
        float aspect = vp.width / (float)Math.Max(1, vp.height);
        var view = CameraMatrices.View(cam);
        var proj = CameraMatrices.Projection(cam, aspect);
        var toCam = cam.worldToCameraMatrix;
        var camPos = cam.transform.position;

        // Flushes queued 2D shapes, such as the background rectangle, while their own matrices are
        // still set; later they would be drawn with the camera's.
        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // OpenGL counts the viewport's y from the bottom and vp counts from the top: in a 720 high
        // target, y 100 and height 500 give 120.
        Rlgl.Viewport(vp.x, windowHeight - vp.y - vp.height, vp.width, vp.height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0); // the Z mirror turns outward faces clockwise on screen: cull what OpenGL calls front

        shader.SetScene(lightDir, lightCol, Rgb(amb), Rgb(sky), Rgb(ground), camPos);

        int drawn = 0;
        for (int i = 0; i < opaque.Count; i++) drawn += DrawMesh(opaque[i]);
        drawn += DrawRopes();

        // Transparent things: farthest first, sorting order first of all.
        for (int i = 0; i < transparent.Count; i++)
        {
            // Item is a struct, so this is a copy and has to be written back into the list after
            // the changes.
            var it = transparent[i];
            if (it.source is SpriteRenderer sr) it.model = SpriteModel(sr, cam);
            // Distance is taken at the object's origin alone, so large or crossing transparent
            // objects are ordered by their origins, not their nearest surfaces.
            it.depth = Vector3.Transform(it.model.Translation, toCam).Z;
            transparent[i] = it;
        }
        // Items of order 0 at depths 5 and 9 and one of order 1 at depth 20 are drawn as 9, 5, 20.
        // The sort is not stable, so full ties may swap.
        transparent.Sort(BackToFront);
        // Depth testing stays on, so opaque surfaces still hide what lies behind them, but
        // transparent things no longer block one another. Opaque drawing must be finished by now.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            var it = transparent[i];
            drawn += it.source is SpriteRenderer sr ? DrawSprite(sr, it.model) : DrawMesh(it);
        }

        // Particles come after the sorted items, in list order, and are not added to the draw
        // count.
        DrawParticles(cam);
        // The particle quads may still be queued; they must go out before the camera's matrices
        // and depth state are undone below.
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        return drawn;
    }

    int DrawMesh(in Item it)
    {
        var mr = (MeshRenderer)it.source;
        // A mesh the store cannot supply is skipped and counts as 0 draws.
        if (!meshes.TryGet(mr.mesh, out var gpu, out bool twoSided)) return 0;
        var m = mr.material ?? DefaultMaterial;
        var tex = textures.Get(m.mainTexture);
        var c = m.color.ToDisplay();
        var e = m.emission.ToDisplay();
        // Emission alpha acts as strength: a display colour of (1, 0.5, 0) with alpha 0.5 adds
        // (0.5, 0.25, 0).
        shader.SetMaterial(c, new Vector3(e.X, e.Y, e.Z) * e.W, Math.Clamp(m.gloss, 0, 1), m.lit, twoSided);
        Submit(gpu, tex, c, it.model, twoSided);
        return 1;
    }

    static readonly Engine.Material DefaultMaterial = new();

    /// <summary>Tube meshes for every rope piece, built once a frame for both the shadow and the view passes.</summary>
    void BuildTubes()
    {
        tubes.BeginFrame();
        tubeDraws.Clear();
        for (int i = 0; i < ropes.Count; i++)
        {
            var rr = ropes[i];
            float radius = rr.tubeRadius;
            for (int p = 0; p < rr.PieceCount; p++)
                if (tubes.Build(rr.GetPiece(p), radius, out var gpu)) tubeDraws.Add((gpu, rr.material ?? DefaultMaterial));
        }
    }

    /// <summary>
    /// Rope points are already in world space, hence the identity matrix, as in the shadow pass.
    /// The result counts tube pieces, not ropes.
    /// </summary>
    int DrawRopes()
    {
        for (int i = 0; i < tubeDraws.Count; i++)
        {
            var (gpu, m) = tubeDraws[i];
            var c = m.color.ToDisplay();
            var e = m.emission.ToDisplay();
            shader.SetMaterial(c, new Vector3(e.X, e.Y, e.Z) * e.W, Math.Clamp(m.gloss, 0, 1), m.lit, false);
            Submit(gpu, textures.Get(m.mainTexture), c, Matrix4x4.Identity, false);
        }
        return tubeDraws.Count;
    }

    int DrawSprite(SpriteRenderer sr, in Matrix4x4 model)
    {
        if (!meshes.TryGet(quad, out var gpu, out _)) return 0;
        var tex = textures.Get(sr.sprite.texture);
        var c = sr.color.ToDisplay();
        // Sprites are unlit and two-sided: a single flip mirrors the quad and reverses its
        // winding, which culling would otherwise remove.
        shader.SetMaterial(c, Vector3.Zero, 0, false, true);
        Submit(gpu, tex, c, model, true);
        return 1;
    }

    /// <summary>
    /// Overwrites the shared material for each draw, which works because DrawMesh issues its call
    /// at once. Callers set the shader's material values first. Colour channels are expected in
    /// 0..1 and are truncated to bytes, so 0.5 becomes 127.
    /// </summary>
    void Submit(Raylib_cs.Mesh gpu, Raylib_cs.Texture2D tex, Vector4 color, in Matrix4x4 model, bool twoSided)
    {
        material.Maps[0].Texture = tex;
        // The built-in shader (used only if ours failed to compile) takes its colour from the material.
        material.Maps[0].Color = new Raylib_cs.Color((byte)(color.X * 255), (byte)(color.Y * 255), (byte)(color.Z * 255), (byte)(color.W * 255));
        if (twoSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(model));
    }

    static Matrix4x4 SpriteModel(SpriteRenderer sr, Camera cam)
    {
        var size = sr.size;
        var t = sr.transform;
        var ls = t.lossyScale;
        // A flip is a negative scale: size 2 by 1 with flipX gives (-2, 1, 1). It stands leftmost
        // in the products below, so it applies first, in the sprite's own space.
        var scale = Matrix4x4.CreateScale(size.X * (sr.flipX ? -1 : 1), size.Y * (sr.flipY ? -1 : 1), 1);
        // A billboard takes the camera's rotation in place of its own but keeps its world scale
        // and position.
        if (sr.billboard)
            return scale * Matrix4x4.CreateScale(ls) * Matrix4x4.CreateFromQuaternion(cam.transform.rotation) * Matrix4x4.CreateTranslation(t.position);
        return scale * t.localToWorldMatrix;
    }

    void DrawParticles(Camera cam)
    {
        if (particles.Count == 0) return;
        Rlgl.DisableBackfaceCulling(); // billboards face the camera whichever way they are wound
        var right = cam.transform.right;
        var up = cam.transform.up;
        for (int s = 0; s < particles.Count; s++)
        {
            var ps = particles[s];
            var tex = textures.Get(particleShapes[Math.Clamp(ps.shape, 0, particleShapes.Length - 1)]);
            // Particles not in world space are offset by the system's position only; its rotation
            // and scale play no part here.
            var origin = ps.worldSpace ? Vector3.Zero : ps.transform.position;
            // Begin comes before SetTexture because a change of draw mode in rlgl puts the default
            // texture back.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(tex.Id);
            foreach (ref readonly var p in ps.Particles)
            {
                var (size, color) = ps.Appearance(p);
                float h = size * 0.5f;
                float a = p.rotation * MathEx.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                // Turns the camera's axes by the particle's angle, scaled to half its size. At 90
                // degrees r points along up and u along minus right, a counter-clockwise turn on
                // screen.
                var r = (right * cs + up * sn) * h;
                var u = (up * cs - right * sn) * h;
                var c = origin + p.position;
                var col = ToRl(color);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                // Corners run top left, bottom left, bottom right, top right, with t growing
                // downwards.
                Vertex(c - r + u, 0, 0);
                Vertex(c - r - u, 0, 1);
                Vertex(c + r - u, 1, 1);
                Vertex(c + r + u, 1, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void Vertex(Vector3 p, float s, float t)
    {
        // Must precede the vertex, which takes on the texture coordinate current when it is
        // issued.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static Vector3 Rgb(Color c) { var d = c.ToDisplay(); return new Vector3(d.X, d.Y, d.Z); }

    /// <summary>
    /// The mesh store, texture store and shader were handed in and are not disposed here.
    /// </summary>
    public void Dispose() { tubes.Dispose(); shadow?.Dispose(); }
}
