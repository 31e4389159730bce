using System.Diagnostics;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Raylib;
using Evac.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EMesh = Evac.Engine.Rendering.Mesh;

namespace Evac.Bench;

/// <summary>
/// Our renderer against one plain raylib <c>DrawMesh</c> per object, on the same scene: the busiest level (5 unless
/// EVAC_BENCH_LEVEL names another) played headless, drawn into a 540 × 960 window. Each frame the game steps 1/60 s
/// (not timed), then one side draws it, from <c>BeginDrawing</c> to <c>EndDrawing</c> (so the software rasteriser's
/// work is in). The plain side uploads each mesh once (again when it changes) and draws every renderer with raylib's
/// default material in its colour, opaque ones first; it draws no ground shadows or particles, which ours does. The
/// figure is the median over rounds of our time for a run of frames divided by the plain one's, the two run in turn
/// so that the machine's load falls on both alike. Needs a display: without one the case says so and gives no figure.
/// </summary>
public static class RendererRatio
{
    private const int FramesPerRun = 20, Rounds = 31, Width = 540, Height = 960;

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("renderer-vs-plain-drawmesh", () => () => { }, Measure: () =>
        {
            if (!RaylibHost.HasDisplay(out var reason))
            {
                Console.WriteLine($"  skipped: no display for a window ({reason})");
                return (double.NaN, "x (no display)");
            }
            int level = int.TryParse(Environment.GetEnvironmentVariable("EVAC_BENCH_LEVEL"), out var chosen) && chosen > 0 ? chosen : 5;
            string data = Path.Combine(Path.GetTempPath(), "evac-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.InitWindow(Width, Height, "Evac bench");
            try
            {
                using var host = new HeadlessHost(new EngineOptions { Seed = 9, DataFolder = data, Logger = new Evac.Engine.Diagnostics.Logger() });
                host.Engine.Screen.Resize(Width, Height);
                GameBoot.Start(host.Engine, level: level, play: true);
                // FindFirst, not Instance: asking for the singleton before the game scene is built would create one.
                host.StepUntil(() => host.Engine.FindFirst<GameManager>() is { IsGameplay: true }, 60 * 30);
                host.Step(120);
                using var ours = new SceneRenderer();
                using var plain = new PlainDrawer();
                var ratios = new List<double>();
                var watch = new Stopwatch();
                double RunOf(Action draw)
                {
                    double ms = 0;
                    for (int i = 0; i < FramesPerRun; i++)
                    {
                        host.Step(1);
                        watch.Restart();
                        RL.BeginDrawing();
                        draw();
                        RL.EndDrawing();
                        ms += watch.Elapsed.TotalMilliseconds;
                    }
                    return ms;
                }
                for (int round = -3; round < Rounds; round++) // the first rounds upload meshes and let the runtime optimise both
                {
                    double a = RunOf(() => ours.Render(host.Engine));
                    double b = RunOf(() => plain.Draw(host.Engine));
                    if (round >= 0) ratios.Add(a / b);
                }
                ratios.Sort();
                Console.WriteLine($"  level {level}, {plain.Objects} objects drawn plainly; ratio over {Rounds} rounds of {FramesPerRun} frames: " +
                    $"least {ratios[0]:0.00}, median {ratios[Rounds / 2]:0.00}, most {ratios[^1]:0.00}");
                return (ratios[Rounds / 2], "x");
            }
            finally
            {
                RL.CloseWindow();
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
        });
    }

    /// <summary>Every renderer of the main camera drawn as its own raylib mesh with the default material.</summary>
    private sealed unsafe class PlainDrawer : IDisposable
    {
        private readonly Dictionary<EMesh, (Raylib_cs.Mesh Mesh, int Version)> meshes = new(ReferenceEqualityComparer.Instance);
        private readonly Raylib_cs.Material material = RL.LoadMaterialDefault();

        public int Objects { get; private set; }

        public void Draw(EngineCore engine)
        {
            var world = RenderWorld.Of(engine);
            RL.ClearBackground(Raylib_cs.Color.Black);
            if (world.MainCamera is not { } camera) return;
            var view = GlMatrices.View(camera);
            var projection = GlMatrices.Perspective(camera.FieldOfView, (float)Width / Height, camera.NearClip, camera.FarClip);
            RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
            Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
            Rlgl.SetCullFace(0); // our front faces wind clockwise on screen
            Objects = DrawAll(world, camera.CullingMask, transparent: false);
            Rlgl.DisableDepthMask();
            Objects += DrawAll(world, camera.CullingMask, transparent: true);
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
        }

        private int DrawAll(RenderWorld world, int mask, bool transparent)
        {
            int drawn = 0;
            foreach (var r in world.Renderers)
            {
                if ((mask & (1 << r.GameObject.Layer)) == 0 || r.CurrentMesh is not { IndexCount: > 0 } mesh || r.Material is not { } mat) continue;
                if (mat.Transparent != transparent || mesh.VertexCount > ushort.MaxValue) continue;
                var (cr, cg, cb, ca) = mat.Color.ToBytes();
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(cr, cg, cb, ca);
                RL.DrawMesh(Upload(mesh), material, GlMatrices.ToRaylib(r.Transform.LocalToWorldMatrix));
                drawn++;
            }
            return drawn;
        }

        private Raylib_cs.Mesh Upload(EMesh source)
        {
            if (meshes.TryGetValue(source, out var known))
            {
                if (known.Version == source.Version) return known.Mesh;
                RL.UnloadMesh(known.Mesh);
            }
            int n = source.VertexCount, k = source.IndexCount;
            var m = new Raylib_cs.Mesh(n, k / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocColors();
            m.AllocIndices();
            for (int i = 0; i < n; i++)
            {
                m.Vertices[i * 3] = source.Vertices[i].X;
                m.Vertices[i * 3 + 1] = source.Vertices[i].Y;
                m.Vertices[i * 3 + 2] = source.Vertices[i].Z;
                m.Normals[i * 3] = source.Normals[i].X;
                m.Normals[i * 3 + 1] = source.Normals[i].Y;
                m.Normals[i * 3 + 2] = source.Normals[i].Z;
                var (r, g, b, a) = (source.Colors is { } colors ? colors[i] : Evac.Engine.Rendering.Color.White).ToBytes();
                m.Colors[i * 4] = r;
                m.Colors[i * 4 + 1] = g;
                m.Colors[i * 4 + 2] = b;
                m.Colors[i * 4 + 3] = a;
            }
            for (int i = 0; i < k; i++) m.Indices[i] = (ushort)source.Indices[i];
            RL.UploadMesh(ref m, false);
            meshes[source] = (m, source.Version);
            return m;
        }

        public void Dispose()
        {
            foreach (var (m, _) in meshes.Values) RL.UnloadMesh(m);
            meshes.Clear();
            RL.UnloadMaterial(material);
        }
    }
}
