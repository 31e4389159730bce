/*
 * Renders each visible model element into its own texture ahead of UI drawing. Render first frees
 * textures whose element is gone, then walks the enabled canvases and hands each active element to
 * Draw, which sizes the picture, gets a texture from TargetOf and draws the element's renderers as
 * one batch. The texture travels to the UI through the element's hostData, while a private list
 * keeps the same targets so that they can be freed later.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Evac.Engine.Rendering.Color;

namespace Evac.Engine.Raylib;

/// <summary>
/// Draws every visible <see cref="ModelView"/> of the enabled canvases into a render texture of the element's size
/// in pixels, after the world and before the overlays; <see cref="UiOverlay"/> then draws the texture in the
/// element's place. Textures follow the element's size and are released when their element is destroyed.
/// Must be used on the window's thread.
/// </summary>
internal sealed class ModelViewPass : IDisposable
{
    /// <summary>Largest side of a model picture in pixels.</summary>
    public const int MaxSide = 1024;

    private readonly LitShader shader;
    private readonly DynamicBatch batch = new("model views");
    private readonly List<Renderer> renderers = new();
    /// <summary>
    /// Owns the textures: a target stays listed from its creation until it is unloaded, even if its
    /// view no longer refers to it.
    /// </summary>
    private readonly List<(ModelView View, Target Target)> targets = new();

    public ModelViewPass(LitShader shader) => this.shader = shader;

    public void Render(EngineCore engine, RenderStats stats)
    {
        ReleaseDropped();
        var canvases = UIInputSystem.For(engine).Canvases;
        double now = engine.Time.UnscaledTime;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var graphics = canvas.Graphics;
            for (int g = 0; g < graphics.Count; g++)
                if (graphics[g] is ModelView { IsActiveAndEnabled: true } view) Draw(view, canvas.ScaleFactor, now, stats);
        }
    }

    private void Draw(ModelView view, float canvasScale, double now, RenderStats stats)
    {
        if (view.Rect is not { } rect) return;
        var m = rect.LocalToCanvas;
        // The lengths of the matrix's first two rows are the element's scales along its own axes,
        // so rotation does not change the size. A 200 by 100 rect scaled by 1.5 on a canvas of
        // factor 2 gives 600 by 300 pixels.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * canvasScale, sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * canvasScale;
        int width = Math.Clamp((int)MathF.Ceiling(rect.Rect.Width * sx), 0, MaxSide);
        int height = Math.Clamp((int)MathF.Ceiling(rect.Rect.Height * sy), 0, MaxSide);
        if (width < 2 || height < 2) return;
        var target = TargetOf(view, width, height);

        float yaw = view.YawAt(now);
        var eye = view.CameraPosition(yaw);
        var viewMatrix = GlMatrices.View(eye, view.CameraRotation(yaw));
        var projection = GlMatrices.Perspective(view.FieldOfView, (float)width / height, view.NearClip, view.FarClip);

        RL.BeginTextureMode(target.Texture);
        RL.ClearBackground(VertexStaging.ToBytes(view.Background));
        // Cleared before the renderers are counted, so a view without any shows its plain
        // background instead of an old picture.
        renderers.Clear();
        view.GetRenderers(renderers);
        if (renderers.Count > 0)
        {
            // This camera only gets raylib into 3D mode with depth testing; the two matrices set
            // next replace the ones it produces, so they must follow this call.
            RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
            Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(viewMatrix));
            Rlgl.EnableBackfaceCulling();
            // 0 culls front faces and 1 back faces. The batch has to be drawn before back-face
            // culling, raylib's default, is restored below.
            Rlgl.SetCullFace(0);
            shader.SetLight(view.LightDirectionAt(yaw), view.LightColor, view.LightIntensity);
            shader.SetAmbient(view.AmbientSky, view.AmbientGround);
            shader.SetFog(false, EColor.Black, 0f, 1f);
            shader.SetGroundOcclusion(0f, 0f);
            shader.SetView(eye);
            shader.Use(ShadingPath.PerVertex);
            shader.SetMaterial(EColor.White, false, EColor.Black);
            batch.Clear();
            // Row-vector order: a vertex goes from local to world space, then into the space of
            // the view's root, where the eye and light are given.
            var toRoot = view.WorldToRoot();
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var mesh = r.CurrentMesh!;
                // A mesh the batch cannot hold is left out of the picture.
                if (!DynamicBatch.CanHold(mesh)) continue;
                var mat = r.Material!;
                batch.Append(mesh, r.Transform.LocalToWorldMatrix * toRoot, mat.Color, mat.Unlit, mat.Emission);
            }
            stats.DrawCalls += batch.UploadAndDraw(shader.Material);
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
        }
        RL.EndTextureMode();
    }

    /// <summary>
    /// Reuses the view's texture only at exactly the same size; otherwise the old one is unloaded
    /// and unlisted before its replacement is made.
    /// </summary>
    private Target TargetOf(ModelView view, int width, int height)
    {
        if (view.hostData is Target existing && existing.Width == width && existing.Height == height) return existing;
        if (view.hostData is Target old)
        {
            RL.UnloadRenderTexture(old.Texture);
            targets.RemoveAll(t => ReferenceEquals(t.Target, old));
        }
        var texture = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        var made = new Target(texture, width, height);
        view.hostData = made;
        targets.Add((view, made));
        return made;
    }

    private void ReleaseDropped()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (view, target) = targets[i];
            if (!view.IsDestroyed && ReferenceEquals(view.hostData, target)) continue;
            RL.UnloadRenderTexture(target.Texture);
            targets.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (view, target) in targets)
        {
            RL.UnloadRenderTexture(target.Texture);
            // Clears only a reference to the texture just unloaded, leaving anything else stored
            // there.
            if (ReferenceEquals(view.hostData, target)) view.hostData = null;
        }
        targets.Clear();
        batch.Dispose();
    }

    /// <summary>The picture of one element.</summary>
    internal sealed class Target(RenderTexture2D texture, int width, int height)
    {
        public RenderTexture2D Texture { get; } = texture;
        public int Width { get; } = width;
        public int Height { get; } = height;
    }
}
