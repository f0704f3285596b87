using System.Numerics;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// The one lighting shader: a directional light with a softened (wrapped) falloff, ambient plus a sky/ground
/// hemisphere fill, a gentle rim so plain colours read as solid shapes, a gloss highlight, optional texture and
/// vertex colours. Lighting is done in world space; the handedness flip happens only in the view matrix.
/// Every mesh is drawn instanced (see <see cref="InstanceBuffer"/>): the transform and colour come per copy.
/// Two variants share the source: solid surfaces, and textured ones that cut out their clear texels. A third,
/// depth-only program draws the shadow map. Uniform values are kept per program and sent only when they change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>What every instanced vertex shader reads: the mesh's vertex and the copy's transform and colour.</summary>
    const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        // The normal in the world: by the cofactors of the model's 3 × 3 part, which point the same way as its
        // inverse transpose (signed by the determinant, for mirrored models) at a fraction of the cost per vertex.
        vec3 WorldNormal(mat4 model, vec3 normal)
        {
            mat3 m = mat3(model);
            mat3 c = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return normalize(c * normal) * sign(dot(m[0], c[0]));
        }
        """;

    // What changes slowly across a surface is worked out here and blended across each triangle: the light that
    // reaches it in the shade and in the sun (colour folded in), the rim and the glow. Only the highlight and the
    // shadow are left to each pixel. The point's place in the shadow map is worked out here too: the light's box is
    // orthographic, so that is exact for the point itself, and close for the small step out along the normal.
    const string Vertex330 = """
        #INPUTS
        uniform mat4 lightVP;
        uniform float shadowOffset;
        out vec2 fragTexCoord;
        out vec4 fragShade;
        out vec3 fragSun;
        out vec4 fragRim;
        out vec3 fragNormal;
        out vec3 fragToView;
        out vec3 fragShadow;
        #SHADE
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 toView = viewPos - world.xyz;
            vec3 v = normalize(toView);
            vec3 n = WorldNormal(instanceTransform, vertexNormal);
            // A two-sided surface seen from behind is lit as its other side.
            n *= (twoSided > 0.5 && dot(n, v) < 0.0) ? -1.0 : 1.0;
            vec4 color = vertexColor * instanceColor;
            vec3 shade, sun, rim;
            float highlight;
            Split(n, shade, sun, rim, highlight);
            fragShade = vec4(color.rgb * shade, color.a);
            fragSun = color.rgb * sun;
            fragRim = vec4(rim, highlight);
            fragNormal = n;
            // Not normalised here: a direction blended across a large surface (a floor seen from near by) would
            // shorten between its corners, and the rim and highlight with it.
            fragToView = toView;
            fragTexCoord = vertexTexCoord;
            // Looked up a little way out along the normal (of the side in view), so a surface does not shadow itself.
            float slope = clamp(1.0 - dot(n, toLight), 0.0, 1.0);
            fragShadow = (lightVP * vec4(world.xyz + n * (shadowOffset * (0.5 + slope)), 1.0)).xyz;
            gl_Position = viewProjection * world;
        }
        """;

    const string DepthVertex330 = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        void main() { gl_Position = viewProjection * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    const string DepthFragment330 = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // Written for a software rasteriser as much as for a graphics card: straight-line code with no branches (a
    // software rasteriser works through both sides of one for each block of pixels), one shadow look-up that the
    // sampler filters, and nothing worked out per pixel that the vertices can give.
    const string Fragment330 = """
        #version 330
        #VARIANT
        in vec2 fragTexCoord;
        in vec4 fragShade;
        in vec3 fragSun;
        in vec4 fragRim;
        in vec3 fragNormal;
        in vec3 fragToView;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        // Compared by the sampler: with linear filtering the four nearest texels are compared and blended, so a
        // shadow edge runs smoothly across texels (soft); with nearest filtering it steps by them (hard).
        uniform sampler2DShadow shadowMap;
        uniform float shadowOn;
        uniform float specularPower;
        uniform vec3 lightColor;
        uniform vec3 toLight;
        uniform vec3 emission;
        out vec4 finalColor;

        // Fraction of the light that reaches this point.
        float Sunlight()
        {
            vec3 p = fragShadow;
            // Outside the light's box nothing is known to shade it.
            vec3 low = step(vec3(0.0), p), high = step(p, vec3(1.0));
            float inside = low.x * low.y * high.x * high.y * high.z * shadowOn;
            return mix(1.0, texture(shadowMap, vec3(p.xy, p.z - 0.0006)), inside);
        }

        void main()
        {
        #ifdef CUTOUT
            vec4 albedo = texture(texture0, fragTexCoord);
            // Only textured surfaces need this: a discard anywhere in a shader stops the early depth test.
            if (albedo.a * fragShade.a < 0.004) discard;
        #else
            vec4 albedo = vec4(1.0); // a solid surface's texture is plain white: no lookup
        #endif
            float sun = Sunlight();
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(fragToView);
            vec3 h = toLight + v;
            // The highlight's falloff as a ratio (Schlick's stand-in for a power): much the same shape, without the
            // logarithm and exponential that a power costs on every pixel.
            float nh = max(dot(n, h), 0.0) * inversesqrt(dot(h, h));
            float specular = nh / (specularPower - specularPower * nh + nh) * fragRim.w * sun;
            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            vec3 add = fragRim.rgb * (edge * edge * edge) + emission + lightColor * specular;
            finalColor = vec4(albedo.rgb * (fragShade.rgb + fragSun * sun) + add, albedo.a * fragShade.a);
        }
        """;

    /// <summary>
    /// The surface's material and the scene's light, and the light on a surface point worked out from them: what
    /// multiplies its colour, and what adds to it (highlight, rim, glow).
    /// </summary>
    const string Shade = """
        uniform vec3 emission;
        uniform float gloss;
        uniform float specularPower;
        uniform float twoSided;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        void Shade(vec3 n, vec3 v, float sun, out vec3 light, out vec3 add)
        {
            float ndl = dot(n, toLight);
            float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0) * mix(0.45, 1.0, sun);
            vec3 fill = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float nh = max(dot(n, normalize(toLight + v)), 0.0);
            // The highlight's falloff as a ratio (Schlick's stand-in for a power): much the same shape, without the
            // logarithm and exponential that a power costs on every pixel.
            float specular = nh / (specularPower - specularPower * nh + nh) * gloss * smoothstep(0.0, 0.15, ndl) * sun;
            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            light = ambient * 0.6 + fill * 0.4 + lightColor * diffuse * 0.6;
            add = lightColor * specular * 0.6 + fill * (edge * edge * edge * 0.22) + emission;
        }
        // The same light parted for the per-pixel program, from what depends on the surface's direction alone:
        // what reaches a point in the shade, what the sun adds to it, the rim's colour, and the strength of the
        // highlight (times 0.6 of the light's colour). The pixel adds the rim, the highlight and the shadow.
        void Split(vec3 n, out vec3 shade, out vec3 sun, out vec3 rim, out float highlight)
        {
            float ndl = dot(n, toLight);
            vec3 fill = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 direct = lightColor * (clamp((ndl + 0.3) / 1.3, 0.0, 1.0) * 0.6);
            shade = ambient * 0.6 + fill * 0.4 + direct * 0.45;
            sun = direct * 0.55;
            rim = fill * 0.22;
            highlight = gloss * 0.6 * smoothstep(0.0, 0.15, ndl);
        }
        """;

    /// <summary>
    /// The cheap variant: the same light worked out at the vertices and blended across each triangle. A solid surface
    /// (no texture) gets its whole colour there, so each pixel only takes the blended colour: one value to blend instead
    /// of four, which is most of what a software renderer spends on such a pixel. The result is the same, as a copy's
    /// colour is the same at all its vertices.
    /// </summary>
    const string VertexLitVertex330 = """
        #INPUTS
        #VARIANT
        uniform float lit;
        out vec4 fragColor;
        #ifdef CUTOUT
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragAdd;
        #endif
        #SHADE
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * world;
            vec3 n = WorldNormal(instanceTransform, vertexNormal);
            vec3 v = normalize(viewPos - world.xyz);
            n *= (twoSided > 0.5 && dot(n, v) < 0.0) ? -1.0 : 1.0;
            vec3 light, add;
            Shade(n, v, 1.0, light, add);
            // An unlit surface shows its own colour (this program draws those at every tier).
            light = mix(vec3(1.0), light, lit);
            add = mix(emission, add, lit);
            vec4 color = vertexColor * instanceColor;
        #ifdef CUTOUT
            fragColor = color;
            fragTexCoord = vertexTexCoord;
            fragLight = light;
            fragAdd = add;
        #else
            fragColor = vec4(color.rgb * light + add, color.a);
        #endif
        }
        """;

    const string VertexLitFragment330 = """
        #version 330
        #VARIANT
        in vec4 fragColor;
        #ifdef CUTOUT
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef CUTOUT
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            if (albedo.a < 0.004) discard;
            finalColor = vec4(albedo.rgb * fragLight + fragAdd, albedo.a);
        #else
            finalColor = fragColor; // a solid surface's texture is plain white: no lookup
        #endif
        }
        """;

    /// <summary>One compiled program with the uniform values it was last given.</summary>
    sealed class Program : IDisposable
    {
        public readonly Shader shader;
        public readonly bool ok;
        readonly int[] loc = new int[(int)U.Count];
        readonly Vector4[] last = new Vector4[(int)U.Count];
        readonly bool[] known = new bool[(int)U.Count];
        Matrix4x4 lastViewProjection, lastLightVP;
        bool viewKnown, lightKnown;
        public int sceneVersion = -1;

        public Program(string vs, string fs)
        {
            shader = Raylib.LoadShaderFromMemory(vs, fs);
            ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            for (int i = 0; i < loc.Length; i++) loc[i] = ok ? Raylib.GetShaderLocation(shader, Names[i]) : -1;
            if (!ok) return;
            // Samplers: the surface texture on unit 0, the shadow map on unit 1.
            Rlgl.EnableShader(shader.Id);
            int unit = 0;
            if (loc[(int)U.Texture0] >= 0) Rlgl.SetUniform(loc[(int)U.Texture0], &unit, (int)ShaderUniformDataType.Int, 1);
            unit = 1;
            if (loc[(int)U.ShadowMap] >= 0) Rlgl.SetUniform(loc[(int)U.ShadowMap], &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }

        public void Set(U u, Vector4 v, ShaderUniformDataType type)
        {
            int i = (int)u;
            if (loc[i] < 0 || (known[i] && last[i] == v)) return;
            last[i] = v; known[i] = true;
            Rlgl.SetUniform(loc[i], &v, (int)type, 1);
        }

        public void SetViewProjection(in Matrix4x4 m)
        {
            if (viewKnown && lastViewProjection == m) return;
            lastViewProjection = m; viewKnown = true;
            if (loc[(int)U.ViewProjection] >= 0) Rlgl.SetUniformMatrix(loc[(int)U.ViewProjection], Matrix4x4.Transpose(m));
        }

        public void SetLightVP(in Matrix4x4 m)
        {
            if (lightKnown && lastLightVP == m) return;
            lastLightVP = m; lightKnown = true;
            if (loc[(int)U.LightVP] >= 0) Rlgl.SetUniformMatrix(loc[(int)U.LightVP], Matrix4x4.Transpose(m));
        }

        public void Dispose() { if (ok) Raylib.UnloadShader(shader); }
    }

    enum U { ViewProjection, Texture0, ShadowMap, Emission, Gloss, SpecularPower, Lit, TwoSided, ToLight, LightColor, Ambient, Sky, Ground, View, LightVP, ShadowOn, ShadowOffset, Count }
    static readonly string[] Names = { "viewProjection", "texture0", "shadowMap", "emission", "gloss", "specularPower", "lit", "twoSided", "toLight", "lightColor",
        "ambient", "skyColor", "groundColor", "viewPos", "lightVP", "shadowOn", "shadowOffset" };

    readonly Program solid, cutout, vertexSolid, vertexCutout, depth;
    Program current;
    public bool IsCustom { get; }

    // The scene's values, sent to a program when it is next used.
    Vector3 toLight, lightColor, ambient, sky, ground, viewPos;
    Matrix4x4 viewProjection, lightVP;
    float shadowOn, shadowOffset;
    int sceneVersion;

    public LitShader()
    {
        var vertex = Vertex330.Replace("#INPUTS", VertexInputs).Replace("#SHADE", Shade);
        var perPixel = Fragment330;
        var perVertex = VertexLitVertex330.Replace("#INPUTS", VertexInputs).Replace("#SHADE", Shade);
        solid = new Program(vertex, perPixel.Replace("#VARIANT", ""));
        cutout = new Program(vertex, perPixel.Replace("#VARIANT", "#define CUTOUT"));
        vertexSolid = new Program(perVertex.Replace("#VARIANT", ""), VertexLitFragment330.Replace("#VARIANT", ""));
        vertexCutout = new Program(perVertex.Replace("#VARIANT", "#define CUTOUT"), VertexLitFragment330.Replace("#VARIANT", "#define CUTOUT"));
        depth = new Program(DepthVertex330, DepthFragment330);
        IsCustom = solid.ok && cutout.ok && vertexSolid.ok && vertexCutout.ok && depth.ok;
        if (!IsCustom) Log.Warning("The lighting shader did not compile; 3D objects are drawn unlit and without shadows");
    }

    /// <summary>Light worked out per vertex rather than per pixel (no shadow lookups): far less work per pixel.</summary>
    public bool VertexLighting;

    /// <summary>The light's view-projection for shadow lookups; off when there is no shadow map this frame.</summary>
    public void SetShadows(bool on, in Matrix4x4 lightViewProjection, float worldTexel)
    {
        shadowOn = on ? 1f : 0f;
        if (on)
        {
            // Light clip space (-1..1) to the map's texture coordinates and depth (0..1), once here rather than per pixel.
            lightVP = lightViewProjection * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
            shadowOffset = worldTexel * 1.5f;
        }
        sceneVersion++;
    }

    public void SetScene(Vector3 lightDirection, Vector3 lightColour, Vector3 ambientColour, Vector3 skyColour, Vector3 groundColour,
        Vector3 viewPosition, in Matrix4x4 cameraViewProjection)
    {
        toLight = lightDirection.LengthSquared() > 1e-12f ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;
        lightColor = lightColour; ambient = ambientColour; sky = skyColour; ground = groundColour;
        viewPos = viewPosition; viewProjection = cameraViewProjection;
        sceneVersion++;
    }

    /// <summary>
    /// Binds the lit program for a surface (the cut-out variant when it is textured). An unlit surface takes the
    /// per-vertex program at every tier: it has no light to work out per pixel.
    /// </summary>
    public void UseLit(bool textured, bool lit = true)
    {
        var p = VertexLighting || !lit ? (textured ? vertexCutout : vertexSolid) : textured ? cutout : solid;
        // Always bound: the window library's own drawing may have switched programs in between.
        Rlgl.EnableShader(p.shader.Id);
        current = p;
        if (p.sceneVersion == sceneVersion) return;
        p.sceneVersion = sceneVersion;
        p.SetViewProjection(viewProjection);
        Set3(p, U.ToLight, toLight); Set3(p, U.LightColor, lightColor); Set3(p, U.Ambient, ambient);
        Set3(p, U.Sky, sky); Set3(p, U.Ground, ground); Set3(p, U.View, viewPos);
        p.Set(U.ShadowOn, new Vector4(shadowOn, 0, 0, 0), ShaderUniformDataType.Float);
        if (shadowOn > 0)
        {
            p.SetLightVP(lightVP);
            p.Set(U.ShadowOffset, new Vector4(shadowOffset, 0, 0, 0), ShaderUniformDataType.Float);
        }
    }

    /// <summary>Binds the depth-only program with the light's view-projection.</summary>
    public void UseDepth(in Matrix4x4 lightViewProjection)
    {
        Rlgl.EnableShader(depth.shader.Id);
        current = depth;
        depth.SetViewProjection(lightViewProjection);
    }

    /// <summary>Hands the GPU back to the window library's own drawing.</summary>
    public void Release()
    {
        if (current == null) return;
        Rlgl.DisableShader();
        current = null;
    }

    /// <summary>The surface values of the bound lit program.</summary>
    public void SetMaterial(Vector3 emission, float gloss, bool lit, bool twoSided)
    {
        var p = current;
        if (p == null || p == depth) return;
        Set3(p, U.Emission, emission);
        p.Set(U.Gloss, new Vector4(gloss, 0, 0, 0), ShaderUniformDataType.Float);
        p.Set(U.SpecularPower, new Vector4(12f + (90f - 12f) * gloss, 0, 0, 0), ShaderUniformDataType.Float);
        p.Set(U.Lit, new Vector4(lit ? 1f : 0f, 0, 0, 0), ShaderUniformDataType.Float);
        p.Set(U.TwoSided, new Vector4(twoSided ? 1f : 0f, 0, 0, 0), ShaderUniformDataType.Float);
    }

    static void Set3(Program p, U u, Vector3 v) => p.Set(u, new Vector4(v, 0), ShaderUniformDataType.Vec3);

    public void Dispose() { solid.Dispose(); cutout.Dispose(); vertexSolid.Dispose(); vertexCutout.Dispose(); depth.Dispose(); }
}
