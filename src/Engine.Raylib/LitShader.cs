using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib;

/// <summary>
/// Our one shader for the 3D world: a directional light with a sky/ground ambient, optional fog, and unlit and
/// emissive surfaces. Vertex colour × material colour is the surface colour; texture coordinate X set to 1 marks a
/// vertex unlit, and the tangent's RGB adds emission, so a single batched draw can mix many kinds of material.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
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
            fragUnlit = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        in float fragUnlit;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 materialEmission;
        uniform float materialUnlit;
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

    private readonly int lightDirection, lightColor, ambientSky, ambientGround, materialEmission, materialUnlit,
        materialPanel, viewPosition, fogColor, fogParams, edgeShade, groundOcclusion;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        materialEmission = Location("materialEmission");
        materialUnlit = Location("materialUnlit");
        materialPanel = Location("materialPanel");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogParams = Location("fogParams");
        edgeShade = Location("edgeShade");
        groundOcclusion = Location("groundOcclusion");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A raylib material that uses this shader; its diffuse colour is set before each draw.</summary>
    public Material Material;

    private int Location(string name) => RL.GetShaderLocation(Shader, name);

    public void SetLight(Vector3 direction, EColor color, float intensity)
    {
        SetVec3(lightDirection, Vector3.Normalize(direction));
        SetVec3(lightColor, new Vector3(color.R, color.G, color.B) * intensity);
    }

    public void SetAmbient(EColor sky, EColor ground)
    {
        SetVec3(ambientSky, new Vector3(sky.R, sky.G, sky.B));
        SetVec3(ambientGround, new Vector3(ground.R, ground.G, ground.B));
    }

    public void SetView(Vector3 position) => SetVec3(viewPosition, position);

    public void SetFog(bool on, EColor color, float start, float end)
    {
        SetVec3(fogColor, new Vector3(color.R, color.G, color.B));
        SetVec3(fogParams, new Vector3(start, end, on ? 1f : 0f));
    }

    /// <summary>How much faces of the next draws darken as they turn away from the eye (0: not at all).</summary>
    public void SetEdgeShade(float strength)
        => RL.SetShaderValue(Shader, edgeShade, Math.Clamp(strength, 0f, 1f), ShaderUniformDataType.Float);

    /// <summary>Upright faces darken by up to <paramref name="strength"/> toward the ground at <paramref name="height"/> (0: not at all).</summary>
    public void SetGroundOcclusion(float height, float strength)
        => RL.SetShaderValue(Shader, groundOcclusion, new Vector2(height, Math.Clamp(strength, 0f, 1f)), ShaderUniformDataType.Vec2);

    /// <summary>
    /// Sets the per-draw material values: the diffuse colour, unlit flag, emission and the width of the panels upright
    /// faces are drawn as (0: none; see <see cref="Engine.Rendering.Material.Panel"/>).
    /// </summary>
    public unsafe void SetMaterial(EColor color, bool unlit, EColor emission, float panel = 0f)
    {
        var (r, g, b, a) = color.ToBytes();
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
        float u = unlit ? 1f : 0f;
        RL.SetShaderValue(Shader, materialUnlit, u, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, materialPanel, Math.Max(0f, panel), ShaderUniformDataType.Float);
        SetVec3(materialEmission, new Vector3(emission.R, emission.G, emission.B));
    }

    private void SetVec3(int location, Vector3 v) => RL.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // Unloading the material also unloads its shader.
        RL.UnloadMaterial(Material);
    }
}
