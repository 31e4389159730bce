using System.Numerics;
using Evac.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Evac.Engine.Rendering.Color;
using EMesh = Evac.Engine.Rendering.Mesh;
using EMaterial = Evac.Engine.Rendering.Material;

namespace Evac.Engine.Raylib;

/// <summary>
/// Draws the engine's <see cref="RenderWorld"/> with raylib: for each enabled camera by depth, the merged static
/// geometry, the moving renderers batched on the CPU, ground shadows, then transparent surfaces farthest first;
/// then the UI's model pictures (<see cref="ModelView"/>) into their textures, then the overlay passes in screen space. Must be created and used on the window's thread after the window opened.
/// </summary>
public sealed class SceneRenderer : IRenderer, IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own rather than copied into a batch.</summary>
    public const int BatchVertexLimit = 2048;

    private const int ShadowSegments = 14;

    private readonly LitShader shader = new();
    // The CPU side of every upload and static merge, one after another on this thread: grown to the largest yet and
    // kept, rather than a copy of each uploaded mesh's vertices beside its GPU buffers.
    private readonly VertexStaging scratch = new(0, 0);
    private readonly StaticBatches statics;
    private readonly DynamicBatch opaque = new("opaque");
    private readonly DynamicBatch opaqueTwoSided = new("opaque two-sided");
    private readonly DynamicBatch transparent = new("transparent");
    private readonly DynamicBatch shadows = new("shadows");
    private readonly List<UploadedMesh> uploaded = new();
    private readonly List<Renderer> separate = new();
    private TransparentItem[] sortBuffer = new TransparentItem[64];
    // A comparison, not a comparer: sorting a span with a comparer makes a delegate on every call.
    private static readonly Comparison<TransparentItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private RenderTexture2D? scaledTarget;
    private readonly ModelViewPass modelViews;
    private bool disposed;

    public SceneRenderer()
    {
        statics = new StaticBatches(scratch);
        modelViews = new ModelViewPass(shader);
    }

    /// <summary>Screen-space passes drawn after the world, in order (the UI, debug overlays).</summary>
    public List<IOverlayPass> Overlays { get; } = new();

    /// <summary>World passes drawn after the transparent surfaces of each camera (particles); disposed with the renderer.</summary>
    internal List<IWorldDrawer> WorldDrawers { get; } = [new ParticleDrawer()];

    public RenderStats Stats { get; } = new();

    /// <summary>The sun used when the scene has no light: from above, slightly from the front left.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public void Render(EngineCore engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Stats.Reset();
        var world = RenderWorld.Of(engine);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.BeforeDraw is { } prepare) Prepare(engine, r, prepare);
            world.Reclassify(r);
        }
        if (statics.BuiltVersion != world.StaticVersion)
        {
            int merged = statics.GroupMerges;
            statics.Rebuild(world);
            Stats.StaticGroupsMerged = statics.GroupMerges - merged;
        }

        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        var screen = engine.Screen;
        bool scaled = screen.IsRenderScaled && screen.Width == width && screen.Height == height;
        int viewWidth = scaled ? screen.RenderWidth : width, viewHeight = scaled ? screen.RenderHeight : height;
        Stats.RenderWidth = viewWidth;
        Stats.RenderHeight = viewHeight;
        if (scaled) BeginScaledView(viewWidth, viewHeight);

        var cameras = world.Cameras;
        if (cameras.Count == 0) RL.ClearBackground(Raylib_cs.Color.Black);
        var settings = RenderSettings.Of(engine);
        SetSceneUniforms(world, settings);
        for (int c = 0; c < cameras.Count; c++) DrawCamera(cameras[c], world, settings, viewWidth, viewHeight);
        if (scaled) EndScaledView(width, height);
        modelViews.Render(engine, Stats);

        for (int i = 0; i < Overlays.Count; i++)
        {
            try
            {
                Overlays[i].Draw(engine, Stats);
            }
            catch (Exception ex)
            {
                engine.ReportError($"The overlay {Overlays[i].GetType().Name} failed to draw.", ex);
            }
        }
    }

    private static void Prepare(EngineCore engine, Renderer r, Action prepare)
    {
        try
        {
            prepare();
        }
        catch (Exception ex)
        {
            engine.ReportError($"Preparing the renderer on '{r.Name}' to draw failed.", ex);
        }
    }

    /// <summary>Points the 3D drawing at an off-screen target of the rendering resolution.</summary>
    private void BeginScaledView(int width, int height)
    {
        if (scaledTarget is not { } target || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (scaledTarget is { } old) RL.UnloadRenderTexture(old);
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            scaledTarget = target;
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Draws the off-screen 3D view stretched over the window (the target's rows run bottom-up).</summary>
    private void EndScaledView(int width, int height)
    {
        RL.EndTextureMode();
        var texture = scaledTarget!.Value.Texture;
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        RL.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Stats.DrawCalls++;
    }

    private void SetSceneUniforms(RenderWorld world, RenderSettings settings)
    {
        if (world.MainLight is { } light) shader.SetLight(light.Direction, light.Color, light.Intensity);
        else shader.SetLight(DefaultLightDirection, EColor.White, 0.8f);
        shader.SetAmbient(settings.AmbientColor, settings.AmbientGroundColor);
        shader.SetFog(settings.FogEnabled, settings.FogColor, settings.FogStart, settings.FogEnd);
        shader.SetGroundOcclusion(settings.ShadowPlaneHeight, settings.GroundOcclusion);
        shader.SetEdgeShade(0f);
    }

    private void DrawCamera(Camera camera, RenderWorld world, RenderSettings settings, int width, int height)
    {
        if (camera.ClearMode == CameraClearMode.SolidColor) RL.ClearBackground(VertexStaging.ToBytes(camera.BackgroundColor.WithAlpha(1f)));

        var view = GlMatrices.View(camera);
        var projection = GlMatrices.Perspective(camera.FieldOfView, height > 0 ? (float)width / height : 1f, camera.NearClip, camera.FarClip);
        var camPos = camera.Transform.Position;
        int mask = camera.CullingMask;

        // BeginMode3D saves the 2D projection and turns depth testing on; our own matrices replace its camera.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // our front faces wind clockwise on screen, so cull the counter-clockwise ones
        shader.SetView(camPos);

        FillBatches(world, settings, mask, camPos, camera.Transform.Forward);

        // Opaque: merged static geometry, large meshes on their own, then the batches.
        var groups = statics.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var mat = group.Material;
            if (mat.Transparent || (mask & (1 << group.Layer)) == 0) continue;
            shader.Use(PathFor(mat, mat.DoubleSided, group.HasUpright, settings));
            shader.SetMaterial(mat.Color, mat.Unlit, mat.Emission, mat.Panel);
            if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
            Stats.DrawCalls += StaticBatches.Draw(group, shader.Material);
            if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
            Stats.StaticRenderers += group.RendererCount;
        }
        for (int i = 0; i < separate.Count; i++)
            if (separate[i].Material is { Transparent: false }) DrawSeparate(separate[i], settings);

        shader.SetMaterial(EColor.White, false, EColor.Black);
        shader.SetEdgeShade(settings.EdgeShade);
        shader.Use(ShadingPath.PerVertex);
        Stats.DrawCalls += opaque.UploadAndDraw(shader.Material);
        Rlgl.DisableBackfaceCulling();
        shader.Use(ShadingPath.PerVertexTwoSided);
        Stats.DrawCalls += opaqueTwoSided.UploadAndDraw(shader.Material);
        shader.SetEdgeShade(0f);

        // See-through: shadows on the ground first, then transparent surfaces, none writing depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        shader.Use(ShadingPath.Flat); // unlit
        Stats.DrawCalls += shadows.UploadAndDraw(shader.Material);
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var mat = group.Material;
            if (!mat.Transparent || (mask & (1 << group.Layer)) == 0) continue;
            shader.Use(PathFor(mat, bothFaces: true, group.HasUpright, settings));
            shader.SetMaterial(mat.Color, mat.Unlit, mat.Emission, mat.Panel);
            Stats.DrawCalls += StaticBatches.Draw(group, shader.Material);
            Stats.StaticRenderers += group.RendererCount;
        }
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < separate.Count; i++)
            if (separate[i].Material is { Transparent: true }) DrawSeparate(separate[i], settings);
        shader.SetMaterial(EColor.White, false, EColor.Black);
        Rlgl.DisableBackfaceCulling();
        shader.Use(transparent.AllUnlit ? ShadingPath.Flat : ShadingPath.PerVertexTwoSided);
        Stats.DrawCalls += transparent.UploadAndDraw(shader.Material);
        for (int i = 0; i < WorldDrawers.Count; i++) Stats.DrawCalls += WorldDrawers[i].Draw(camera, shader);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
    }

    /// <summary>Sorts this camera's moving renderers into the batches (and the list drawn one by one).</summary>
    private void FillBatches(RenderWorld world, RenderSettings settings, int mask, Vector3 camPos, Vector3 camForward)
    {
        opaque.Clear();
        opaqueTwoSided.Clear();
        transparent.Clear();
        shadows.Clear();
        separate.Clear();
        int transparentCount = 0;
        var shadowColor = settings.ShadowColor;
        float shadowY = settings.ShadowPlaneHeight + 0.015f;

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            var mesh = r.CurrentMesh;
            var mat = r.Material;
            if (mesh is null || mat is null || mesh.IndexCount == 0) continue;

            if (r.CastShadow)
            {
                var b = r.WorldBounds;
                float radius = r.ShadowRadius > 0 ? r.ShadowRadius : MathF.Max(b.Extents.X, b.Extents.Z) * 1.15f;
                var c = b.Center;
                shadows.AppendShadow(new Vector3(c.X, shadowY, c.Z), radius, shadowColor, ShadowSegments);
                Stats.Shadows++;
            }
            if (RenderWorld.IsBatchedAsStatic(r)) continue;

            if (mesh.VertexCount > BatchVertexLimit || !DynamicBatch.CanHold(mesh))
            {
                separate.Add(r);
                continue;
            }
            if (mat.Transparent)
            {
                if (transparentCount == sortBuffer.Length) Array.Resize(ref sortBuffer, sortBuffer.Length * 2);
                float depth = Vector3.Dot(r.WorldBounds.Center - camPos, camForward);
                sortBuffer[transparentCount++] = new TransparentItem(depth - mat.RenderQueueOffset * 0.01f, i);
                continue;
            }
            var target = mat.DoubleSided ? opaqueTwoSided : opaque;
            target.Append(r, mesh, r.Transform.LocalToWorldMatrix, mat.Color, mat.Unlit, mat.Emission);
            Stats.BatchedRenderers++;
            Stats.BatchedVertices += mesh.VertexCount;
        }

        sortBuffer.AsSpan(0, transparentCount).Sort(FarFirst);
        for (int k = 0; k < transparentCount; k++)
        {
            var r = renderers[sortBuffer[k].Index];
            var mesh = r.CurrentMesh!;
            var mat = r.Material!;
            transparent.Append(r, mesh, r.Transform.LocalToWorldMatrix, mat.Color, mat.Unlit, mat.Emission);
            Stats.BatchedRenderers++;
            Stats.BatchedVertices += mesh.VertexCount;
        }
    }

    private void DrawSeparate(Renderer r, RenderSettings settings)
    {
        var mesh = r.CurrentMesh!;
        var mat = r.Material!;
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            if (mesh.hostData is not TooLarge)
            {
                mesh.hostData = TooLarge.Instance;
                r.Engine.Log.Warning($"The mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than a draw can index; it is not drawn.");
            }
            return;
        }
        var gpu = Upload(mesh);
        var world = r.Transform.LocalToWorldMatrix;
        bool mirrored = world.GetDeterminant() < 0;
        shader.Use(PathFor(mat, mat.DoubleSided, upright: true, settings));
        shader.SetMaterial(mat.Color, mat.Unlit, mat.Emission, mat.Panel);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        if (mirrored) Rlgl.SetCullFace(1);
        gpu.Draw(shader.Material, GlMatrices.ToRaylib(world));
        if (mirrored) Rlgl.SetCullFace(0);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls++;
        Stats.SeparateRenderers++;
    }

    /// <summary>
    /// The cheapest program that draws <paramref name="mat"/> as it should look, on both faces or one, where some
    /// face may stand <paramref name="upright"/> (panels and the darkening toward the ground are on those alone).
    /// </summary>
    private static ShadingPath PathFor(EMaterial mat, bool bothFaces, bool upright, RenderSettings settings)
    {
        if (mat.Panel > 0 && upright) return ShadingPath.PerPixel;
        if (mat.Unlit) return ShadingPath.Flat;
        if (bothFaces) return ShadingPath.PerVertexTwoSided;
        return upright && settings.GroundOcclusion > 0 ? ShadingPath.PerVertex : ShadingPath.Flat;
    }

    private GpuMesh Upload(EMesh mesh)
    {
        if (mesh.hostData is UploadedMesh { Gpu: { } ready } up && up.Version == mesh.Version) return ready;
        if (mesh.hostData is not UploadedMesh existing)
        {
            existing = new UploadedMesh();
            mesh.hostData = existing;
            uploaded.Add(existing);
        }
        if (existing.Gpu is null || existing.Gpu.VertexCapacity < mesh.VertexCount || existing.Gpu.IndexCapacity < mesh.IndexCount)
        {
            existing.Gpu?.Dispose();
            existing.Gpu = new GpuMesh(Math.Max(3, mesh.VertexCount), Math.Max(3, mesh.IndexCount), mesh.IsDynamic);
        }
        scratch.EnsureCapacity(existing.Gpu.VertexCapacity, existing.Gpu.IndexCapacity);
        scratch.Clear();
        scratch.Append(mesh, Matrix4x4.Identity, EColor.White, unlit: false, EColor.Black);
        existing.Gpu.Write(scratch);
        existing.Version = mesh.Version;
        return existing.Gpu;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var up in uploaded) up.Gpu?.Dispose();
        uploaded.Clear();
        statics.Dispose();
        opaque.Dispose();
        opaqueTwoSided.Dispose();
        transparent.Dispose();
        shadows.Dispose();
        foreach (var drawer in WorldDrawers) drawer.Dispose();
        modelViews.Dispose();
        if (scaledTarget is { } target) RL.UnloadRenderTexture(target);
        scaledTarget = null;
        shader.Dispose();
    }

    private sealed class UploadedMesh
    {
        public GpuMesh? Gpu;
        public int Version = -1;
    }

    private sealed class TooLarge
    {
        public static readonly TooLarge Instance = new();
    }

    private readonly record struct TransparentItem(float Depth, int Index);
}
