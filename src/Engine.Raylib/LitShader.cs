using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib;

/// <summary>
/// Our shader for the 3D world: a directional light with a sky/ground ambient, optional fog, and unlit and emissive
/// surfaces. Vertex colour × material colour is the surface colour; the vertex's material bytes (read where raylib binds
/// the tangent) add emission in RGB and mark the vertex unlit in alpha, so a single batched draw can mix many kinds of
/// material. It comes as three
/// programs (<see cref="ShadingPath"/>) that share every uniform: software GL pays for each term of the fragment
/// shader on every pixel, so faces that need nothing per pixel but the ground's darkening are lit per vertex (their
/// faces are flat, so the light is the same), and only panelled surfaces run the whole lighting per pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The vertex data (GpuMesh: the material bytes come in at the tangent's location) and the matrices raylib hands
    // every program.
    private const string VertexInputs = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        """;

    // The light and the material's colour, unlit flag and emission, wherever a program lights its surfaces.
    private const string LightUniforms = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 materialEmission;
        uniform float materialUnlit;

        """;

    private const string PerPixelVertexSource = VertexInputs + """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;
        out float fragUnlit;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            fragEmission = vertexTangent.rgb;
            fragUnlit = vertexTangent.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PerPixelFragmentSource = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        in float fragUnlit;
        """ + LightUniforms + """
        uniform float materialPanel;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float edgeShade;
        uniform vec2 groundOcclusion;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            // Our front faces wind clockwise on screen, which OpenGL calls back faces: the back of a
            // double-sided surface is the one it reports as front facing.
            if (gl_FrontFacing) n = -n;
            if (materialPanel > 0.0 && abs(n.y) < 0.5)
            {
                // Upright faces in panels along the face, laid out in world space: each a shade apart, a dark seam
                // between two, and the panels of parallel faces apart too.
                bool alongZ = abs(n.x) > abs(n.z);
                float u = (alongZ ? fragPosition.z : fragPosition.x) / materialPanel;
                float across = floor((alongZ ? fragPosition.x : fragPosition.z) * 2.0);
                float cell = floor(u);
                float h = fract(sin(cell * 12.9898 + across * 78.233) * 43758.5453);
                float f = fract(u);
                float w = fwidth(u) + 0.015;
                float seam = smoothstep(0.0, w, f) * smoothstep(0.0, w, 1.0 - f);
                base.rgb *= (0.95 + 0.08 * h) * mix(0.78, 1.0, seam);
            }
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            // Upright faces darken toward the ground they stand on (x: its height, y: how much at the foot).
            if (groundOcclusion.y > 0.0 && abs(n.y) < 0.7 && fragPosition.y > groundOcclusion.x - 0.05)
                lit *= 1.0 - groundOcclusion.y * (1.0 - smoothstep(groundOcclusion.x, groundOcclusion.x + 0.45, fragPosition.y));
            // Faces turning away from the eye darken, so a figure's sides frame it against the floor.
            if (edgeShade > 0.0)
            {
                float facing = clamp(dot(n, normalize(viewPosition - fragPosition)), 0.0, 1.0);
                lit *= 1.0 - edgeShade * (1.0 - facing) * (1.0 - facing);
            }

            float unlit = clamp(fragUnlit + materialUnlit, 0.0, 1.0);
            vec3 color = mix(lit, base.rgb, unlit) + fragEmission + materialEmission;
            if (fogParams.z > 0.5)
            {
                float d = length(viewPosition - fragPosition);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    // Lit per vertex: the lit part (x unlit), and the unlit part plus emission, go to the pixels, which darken the lit
    // part toward the ground and add fog. TWO_SIDED also lights the other face, for draws that show both; EDGE darkens
    // faces turning away from the eye, per pixel, as the eye's direction changes across a face. FLAT leaves the pixels
    // nothing to do: for draws with no upright face darkening toward the ground (unlit, or lying flat).
    private const string PerVertexVertexSource = VertexInputs + LightUniforms + """
        uniform vec3 viewPosition;
        uniform vec3 fogParams;
        out vec4 fragLit;
        #ifdef FLAT
        uniform vec3 fogColor;
        #else
        out vec3 fragFlat;
        out vec3 fragGround;
        #endif
        #ifdef TWO_SIDED
        out vec3 fragLitBack;
        #endif
        #ifdef EDGE
        out vec3 fragNormal;
        out vec3 fragToEye;
        #endif
        vec3 Lit(vec3 base, vec3 n)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            return base * (ambient + lightColor * diffuse);
        }
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = vertexColor * colDiffuse;
            float unlit = clamp(vertexTangent.a + materialUnlit, 0.0, 1.0);
            fragLit = vec4(Lit(base.rgb, n) * (1.0 - unlit), base.a);
        #ifdef TWO_SIDED
            // Our front faces wind clockwise on screen; the pixels pick this one where OpenGL reports front facing.
            fragLitBack = Lit(base.rgb, -n) * (1.0 - unlit);
        #endif
        #ifdef EDGE
            fragNormal = n;
            fragToEye = viewPosition - position;
        #endif
            vec3 plain = base.rgb * unlit + vertexTangent.rgb + materialEmission;
            float fog = 0.0;
            if (fogParams.z > 0.5)
                fog = clamp((length(viewPosition - position) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        #ifdef FLAT
            fragLit.rgb = mix(fragLit.rgb + plain, fogColor, fog);
        #else
            fragFlat = plain;
            // x: height, y: 1 on upright faces (those darken toward the ground), z: how much fog.
            fragGround = vec3(position.y, abs(n.y) < 0.7 ? 1.0 : 0.0, fog);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragmentSource = """
        in vec4 fragLit;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragLit;
        }
        """;

    private const string PerVertexFragmentSource = """
        in vec4 fragLit;
        in vec3 fragFlat;
        in vec3 fragGround;
        #ifdef TWO_SIDED
        in vec3 fragLitBack;
        #endif
        #ifdef EDGE
        in vec3 fragNormal;
        in vec3 fragToEye;
        uniform float edgeShade;
        #endif
        uniform vec2 groundOcclusion;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = fragLit.rgb;
        #ifdef TWO_SIDED
            if (gl_FrontFacing) lit = fragLitBack;
        #endif
        #ifdef EDGE
            // Faces turning away from the eye darken, so a figure's sides frame it against the floor.
        #ifdef TWO_SIDED
            vec3 n = gl_FrontFacing ? -fragNormal : fragNormal;
        #else
            vec3 n = fragNormal;
        #endif
            float facing = clamp(dot(n, normalize(fragToEye)), 0.0, 1.0);
            lit *= 1.0 - edgeShade * (1.0 - facing) * (1.0 - facing);
        #endif
            // Upright faces darken toward the ground they stand on (x: its height, y: how much at the foot).
            float y = fragGround.x;
            float foot = groundOcclusion.y * fragGround.y * step(groundOcclusion.x - 0.05, y)
                * (1.0 - smoothstep(groundOcclusion.x, groundOcclusion.x + 0.45, y));
            vec3 color = lit * (1.0 - foot) + fragFlat;
            finalColor = vec4(mix(color, fogColor, fragGround.z), fragLit.a);
        }
        """;

    private readonly Program[] programs;
    // The per-draw values last asked for; a program receives them when it is next used, and only what changed.
    private DrawValues wanted = new(EColor.White, 0f, 0f, EColor.Black, 0f);

    public LitShader()
    {
        // Indexed as ProgramOf picks them.
        programs = new Program[6];
        try
        {
            programs[0] = new Program(PerVertexVertexSource, PerVertexFragmentSource, "");
            programs[1] = new Program(PerVertexVertexSource, PerVertexFragmentSource, "#define TWO_SIDED\n");
            programs[2] = new Program(PerVertexVertexSource, PerVertexFragmentSource, "#define EDGE\n");
            programs[3] = new Program(PerVertexVertexSource, PerVertexFragmentSource, "#define TWO_SIDED\n#define EDGE\n");
            programs[4] = new Program(PerPixelVertexSource, PerPixelFragmentSource, "");
            programs[5] = new Program(PerVertexVertexSource, FlatFragmentSource, "#define FLAT\n");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The program the next draws use.</summary>
    public ShadingPath Path { get; private set; }

    /// <summary>
    /// A raylib material for the program of <see cref="Path"/> (the one that darkens faces turned from the eye while
    /// <see cref="SetEdgeShade"/> asks for it), holding the per-draw values set last.
    /// </summary>
    public Material Material
    {
        get
        {
            var program = programs[Path switch
            {
                ShadingPath.PerPixel => 4,
                ShadingPath.Flat => 5,
                _ => (int)Path + (wanted.EdgeShade > 0 ? 2 : 0),
            }];
            program.Apply(wanted);
            return program.Material;
        }
    }

    /// <summary>Makes the next draws use <paramref name="path"/>; scene and per-draw values carry over.</summary>
    public void Use(ShadingPath path) => Path = path;

    public void SetLight(Vector3 direction, EColor color, float intensity)
    {
        var d = Vector3.Normalize(direction);
        var c = new Vector3(color.R, color.G, color.B) * intensity;
        foreach (var p in programs)
        {
            p.SetVec3(p.LightDirection, d);
            p.SetVec3(p.LightColor, c);
        }
    }

    public void SetAmbient(EColor sky, EColor ground)
    {
        foreach (var p in programs)
        {
            p.SetVec3(p.AmbientSky, new Vector3(sky.R, sky.G, sky.B));
            p.SetVec3(p.AmbientGround, new Vector3(ground.R, ground.G, ground.B));
        }
    }

    public void SetView(Vector3 position)
    {
        foreach (var p in programs) p.SetVec3(p.ViewPosition, position);
    }

    public void SetFog(bool on, EColor color, float start, float end)
    {
        foreach (var p in programs)
        {
            p.SetVec3(p.FogColor, new Vector3(color.R, color.G, color.B));
            p.SetVec3(p.FogParams, new Vector3(start, end, on ? 1f : 0f));
        }
    }

    /// <summary>How much faces of the next draws darken as they turn away from the eye (0: not at all).</summary>
    public void SetEdgeShade(float strength) => wanted = wanted with { EdgeShade = Math.Clamp(strength, 0f, 1f) };

    /// <summary>Upright faces darken by up to <paramref name="strength"/> toward the ground at <paramref name="height"/> (0: not at all).</summary>
    public void SetGroundOcclusion(float height, float strength)
    {
        var v = new Vector2(height, Math.Clamp(strength, 0f, 1f));
        foreach (var p in programs) RL.SetShaderValue(p.Shader, p.GroundOcclusion, v, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Sets the per-draw material values: the diffuse colour, unlit flag, emission and the width of the panels upright
    /// faces are drawn as (0: none; see <see cref="Engine.Rendering.Material.Panel"/>).
    /// </summary>
    public void SetMaterial(EColor color, bool unlit, EColor emission, float panel = 0f)
        => wanted = wanted with { Color = color, Unlit = unlit ? 1f : 0f, Emission = emission, Panel = Math.Max(0f, panel) };

    public void Dispose()
    {
        // Unloading a material also unloads its shader.
        foreach (var p in programs) p?.Dispose();
    }

    private readonly record struct DrawValues(EColor Color, float Unlit, float Panel, EColor Emission, float EdgeShade);

    /// <summary>One compiled program, its uniform locations and the per-draw values it holds.</summary>
    private sealed class Program : IDisposable
    {
        public readonly Shader Shader;
        public Material Material;
        public readonly int LightDirection, LightColor, AmbientSky, AmbientGround, MaterialEmission, MaterialUnlit,
            MaterialPanel, ViewPosition, FogColor, FogParams, EdgeShade, GroundOcclusion;
        private DrawValues? held;

        public Program(string vertex, string fragment, string defines)
        {
            Shader = RL.LoadShaderFromMemory("#version 330\n" + defines + vertex, "#version 330\n" + defines + fragment);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The lit shader did not compile; see the log above.");
            LightDirection = Location("lightDirection");
            LightColor = Location("lightColor");
            AmbientSky = Location("ambientSky");
            AmbientGround = Location("ambientGround");
            MaterialEmission = Location("materialEmission");
            MaterialUnlit = Location("materialUnlit");
            MaterialPanel = Location("materialPanel");
            ViewPosition = Location("viewPosition");
            FogColor = Location("fogColor");
            FogParams = Location("fogParams");
            EdgeShade = Location("edgeShade");
            GroundOcclusion = Location("groundOcclusion");
            Material = RL.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        private int Location(string name) => RL.GetShaderLocation(Shader, name);

        public void SetVec3(int location, Vector3 v) => RL.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

        public unsafe void Apply(in DrawValues v)
        {
            var (r, g, b, a) = v.Color.ToBytes();
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
            bool all = held is null;
            var h = held.GetValueOrDefault();
            if (!all && h == v) return;
            if (all || h.Unlit != v.Unlit) RL.SetShaderValue(Shader, MaterialUnlit, v.Unlit, ShaderUniformDataType.Float);
            if (all || h.Panel != v.Panel) RL.SetShaderValue(Shader, MaterialPanel, v.Panel, ShaderUniformDataType.Float);
            if (all || h.Emission != v.Emission) SetVec3(MaterialEmission, new Vector3(v.Emission.R, v.Emission.G, v.Emission.B));
            if (all || h.EdgeShade != v.EdgeShade) RL.SetShaderValue(Shader, EdgeShade, v.EdgeShade, ShaderUniformDataType.Float);
            held = v;
        }

        public void Dispose() => RL.UnloadMaterial(Material);
    }
}
