using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// The UI pass's program: it draws everything as raylib's own program does, except the UI font's glyphs, which it draws
/// in one pass with their outline. The atlas's alpha is a glyph's coverage and its grey how near the glyph's edge a
/// pixel is (see <see cref="GlyphDistanceField"/>), so the program lays the fill colour (the vertex colour) over an
/// outline colour that covers every pixel within a radius of the edge. Which outline a glyph has rides on its
/// texture coordinates: the atlas's u plus four times the outline's slot plus one (raylib's own quads keep their u
/// below 3, which reads as slot 0: no glyph), taken off again before the atlas is read; the slots' colours and radii
/// are uniforms set once for each new outline and never changed while a glyph that uses them waits in raylib's
/// batch. So a whole UI pass is one batch whatever its outlines. Must be made on the window's thread.
/// </summary>
internal sealed class TextShader : IDisposable
{
    /// <summary>How many outlines the program holds at once, the first being none (the fill alone).</summary>
    public const int Slots = 32;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 outlineColors[32];
        uniform float outlineRadii[32];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 outlineColor;
        flat out float outlineRadius;
        flat out int glyph;
        void main()
        {
            int slot = int(floor(vertexTexCoord.x / 4.0 + 0.25));
            glyph = slot > 0 ? 1 : 0;
            outlineColor = slot > 0 ? outlineColors[slot - 1] : vec4(0.0);
            outlineRadius = slot > 0 ? outlineRadii[slot - 1] : 0.0;
            fragTexCoord = vec2(vertexTexCoord.x - 4.0 * float(slot), vertexTexCoord.y);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The outline's coverage falls from 1 to 0 across a screen pixel round the radius (in atlas pixels, the grey
    // falling from 1 to 0 over outlineReach of them), more steeply where that would run past the glyph's padding.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 outlineColor;
        flat in float outlineRadius;
        flat in int glyph;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float outlineReach;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (glyph == 0)
            {
                finalColor = texel * colDiffuse * fragColor;
                return;
            }
            vec4 fill = fragColor * colDiffuse;
            fill.a *= texel.a;
            float ring = 0.0;
            if (outlineColor.a > 0.0)
            {
                vec2 texels = fwidth(fragTexCoord * vec2(textureSize(texture0, 0)));
                float sharpness = max(2.0 / max(texels.x + texels.y, 1e-4), 0.5 / max(outlineReach - 0.5 - outlineRadius, 0.5));
                float distance = outlineReach * (1.0 - texel.r);
                ring = outlineColor.a * clamp((outlineRadius - distance) * sharpness + 0.5, 0.0, 1.0) * (1.0 - fill.a);
            }
            float alpha = fill.a + ring;
            vec3 rgb = alpha > 0.0 ? (fill.rgb * fill.a + outlineColor.rgb * ring) / alpha : fill.rgb;
            finalColor = vec4(rgb, alpha);
        }
        """;

    private readonly Shader shader;
    private readonly int colorsLocation, radiiLocation;
    private readonly System.Numerics.Vector4[] colors = new System.Numerics.Vector4[Slots];
    private readonly float[] radii = new float[Slots];
    private readonly Raylib_cs.Color[] keyColors = new Raylib_cs.Color[Slots];
    private readonly int[] keyRadii = new int[Slots];
    private int used = 1;

    private TextShader(Shader shader, float reach)
    {
        this.shader = shader;
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "outlineReach"), reach, ShaderUniformDataType.Float);
        colorsLocation = RL.GetShaderLocation(shader, "outlineColors");
        radiiLocation = RL.GetShaderLocation(shader, "outlineRadii");
        Upload();
    }

    /// <summary>The program for an atlas whose grey falls to 0 at <paramref name="reach"/> atlas pixels from a glyph,
    /// or null when the driver did not compile it (the log says why).</summary>
    public static TextShader? Load(float reach)
    {
        var shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new TextShader(shader, reach);
    }

    /// <summary>Draws with this program until <see cref="End"/> (what raylib's batch holds is drawn first).</summary>
    public void Begin() => RL.BeginShaderMode(shader);

    /// <summary>Goes back to raylib's own program.</summary>
    public void End() => RL.EndShaderMode();

    /// <summary>
    /// What to add to a glyph's u for an outline of <paramref name="color"/> <paramref name="radius"/> atlas pixels
    /// wide (a clear colour: the fill alone). A new outline takes a free slot; when none is left, what raylib's batch
    /// holds is drawn first and the slots start again.
    /// </summary>
    public float Offset(Raylib_cs.Color color, float radius)
    {
        if (color.A == 0) return 4f;
        int key = (int)MathF.Round(radius * 64f);
        for (int i = 1; i < used; i++)
            if (keyRadii[i] == key && ColorsMatch(keyColors[i], color)) return 4f * (i + 1);
        if (used == Slots)
        {
            Rlgl.DrawRenderBatchActive();
            used = 1;
        }
        int slot = used++;
        keyColors[slot] = color;
        keyRadii[slot] = key;
        colors[slot] = new System.Numerics.Vector4(color.R, color.G, color.B, color.A) / 255f;
        radii[slot] = key / 64f;
        Upload();
        return 4f * (slot + 1);
    }

    private static bool ColorsMatch(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    // The slots' values: slot 0 (the fill alone) stays clear.
    private void Upload()
    {
        RL.SetShaderValueV(shader, colorsLocation, colors, ShaderUniformDataType.Vec4, Slots);
        RL.SetShaderValueV(shader, radiiLocation, radii, ShaderUniformDataType.Float, Slots);
    }

    public void Dispose() => RL.UnloadShader(shader);
}
