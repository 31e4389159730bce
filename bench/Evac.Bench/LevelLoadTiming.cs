/*
 * Times the frames of a headless game that loads the same level over and over. The fixture writes
 * a level file to a temporary folder, registers the templates which that file names, and starts a
 * new load whenever the last one has ended, stepping one frame per call. After a short warm-up,
 * each frame time goes into a group chosen by how the count of spawned objects changed, and the
 * cleanup prints the groups and the longest frame. A separate case times only the parsing of a
 * similar level text.
 */
using System.Diagnostics;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.Timing;

namespace Evac.Bench;

/// <summary>
/// Frames of back-to-back level loads: a level of a controller, a character, a lift, 7 survivors and 6 zombies (each
/// a dozen boxes) and 120 props, spawned from a level file. The quick case's figure is the median frame; its cleanup
/// prints the longest frame seen, which is the figure a load must keep small.
/// </summary>
public static class LevelLoadTiming
{
    private const string LevelPath = "Prefabs/Bench/Level";
    private const string PropPath = "Prefabs/Bench/Prop";

    public static IEnumerable<QuickCase> QuickCases()
    {
        yield return new QuickCase("parse-level-121", () =>
        {
            // The text is built once in the setup, so the timed operation is the parse alone. One
            // object of key 1 and 120 of key 2 make the 121 in the case's name.
            var objs = new List<string> { Fixture.ObjPublic(1, 0, 0) };
            for (int i = 0; i < 120; i++) objs.Add(Fixture.ObjPublic(2, i * 10, i));
            var text = "{\"l\":\"1\",\"objs\":[" + string.Join(",", objs) + "],\"ds\":\"1;A|2;B\"}";
            return () => LevelFileReader.Parse(text);
        });
        Fixture? f = null;
        yield return new QuickCase("level-load-frame", () => { f = new Fixture(); return f.Frame; }, () =>
        {
            if (f is null) return;
            // The frame that reads, parses and copies the level template; the frame that clears the previous level; the rest.
            foreach (var (name, frames) in new[] { ("template", f.templateFrames), ("clear", f.clearFrames), ("other", f.other) })
            {
                // The median and p99 are read by index, so the list must be in order first. The
                // cast truncates: 250 frames give index 247, and the index stays below the count.
                frames.Sort();
                if (frames.Count > 0)
                    Console.WriteLine($"  {name} frames: {frames.Count}, median {frames[frames.Count / 2]:0.00} ms, p99 {frames[(int)(frames.Count * 0.99)]:0.00} ms, max {frames[^1]:0.00} ms");
            }
            Console.WriteLine($"  longest over {f.Frames} frames of {f.Loads} loads:");
            Console.WriteLine($"level-load-longest-frame: {f.LongestMs:0.00} ms");
            f.Dispose();
        });
    }

    private sealed class Fixture : IDisposable
    {
        private readonly string shipped = Path.Combine(Path.GetTempPath(), "evac-bench-" + Guid.NewGuid().ToString("N"));
        private readonly HeadlessHost host;
        private readonly GameManager manager;
        private readonly Stopwatch watch = new();
        private Sequence? load;
        /// <summary>
        /// Frames still to be stepped without being recorded; they change neither the totals nor
        /// the last count.
        /// </summary>
        private int warmup = 3;
        /// <summary>
        /// Spawned objects after the previous recorded frame. No real count is -1, so a first
        /// recorded frame with 0 or 1 objects still registers as a change.
        /// </summary>
        private int last = -1;
        public readonly List<double> templateFrames = new();
        public readonly List<double> clearFrames = new();
        public readonly List<double> other = new();

        public Fixture()
        {
            Directory.CreateDirectory(Path.Combine(shipped, "Map", "default"));
            // One temporary folder serves as both the shipped and the writable data folder, so
            // deleting it after the host is disposed removes both.
            host = new HeadlessHost(new EngineOptions { Seed = 7, ShippedDataFolder = shipped, DataFolder = shipped, Logger = new Evac.Engine.Diagnostics.Logger() });
            host.Engine.Resources.Register(LevelPath, BuildLevel());
            host.Engine.Resources.Register(PropPath, Boxes("Prop", 3));
            var objs = new List<string> { Obj(1, 0, 0) };
            // Lays the props on a grid of 12 columns and 10 rows: prop 0 is at x -9000, z -7000
            // and prop 119 at x 7500, z 6500.
            for (int i = 0; i < 120; i++) objs.Add(Obj(2, (i % 12) * 1500 - 9000, (i / 12) * 1500 - 7000));
            File.WriteAllText(Path.Combine(shipped, "Map", "default", "1.txt"),
                "{\"l\":\"1\",\"objs\":[" + string.Join(",", objs) + "],\"ds\":\"1;" + LevelPath + "|2;" + PropPath + "\"}");
            manager = new GameObject("GameManager").AddComponent<GameManager>();
            host.Step();
        }

        public double LongestMs { get; private set; }
        public int Frames { get; private set; }
        public int Loads { get; private set; }

        public void Frame()
        {
            // A load is started before the stopwatch, so only the engine's step is timed. The
            // first goes through LoadLevel and later ones through RetryLevel.
            if (load is null || !load.IsRunning)
            {
                load = manager.StartSequence(Loads == 0 ? manager.LoadLevel(true, false, false, false) : manager.RetryLevel());
                Loads++;
            }
            watch.Restart();
            host.Step();
            watch.Stop();
            if (warmup > 0) { warmup--; return; }
            Frames++;
            double ms = watch.Elapsed.TotalMilliseconds;
            int now = manager.SpawnedObjects.Count;
            // Only the frame on which the count changes to 1 or to 0 is singled out. After a full
            // level of 121, the counts 0, 0, 1, 1, 2 are filed as clear, other, template, other,
            // other.
            if (now == 1 && last != 1) templateFrames.Add(ms);
            else if (now == 0 && last != 0) clearFrames.Add(ms);
            else other.Add(ms);
            last = now;
            LongestMs = Math.Max(LongestMs, ms);
        }

        public void Dispose()
        {
            host.Dispose();
            Directory.Delete(shipped, recursive: true);
        }

        public static string ObjPublic(int key, float x, float z) => Obj(key, x, z);

        /// <summary>
        /// Invariant formatting keeps a point as the decimal separator on any machine; a comma
        /// would break the JSON. Doubled braces come out as single ones.
        /// </summary>
        private static string Obj(int key, float x, float z)
            => FormattableString.Invariant($"{{\"k\":{key},\"p\":{{\"x\":{x},\"y\":0,\"z\":{z}}},\"s\":{{\"x\":1000,\"y\":1000,\"z\":1000}},\"r\":{{\"x\":0,\"y\":0,\"z\":0}}}}");

        private static GameObject BuildLevel()
        {
            var root = GameObject.CreateTemplate("Level");
            root.AddComponent<LevelController>().tempStar = new[] { 1, 3, 5 };
            var player = Boxes("Player", 12);
            player.AddComponent<Character>();
            Attach(root, player);
            var lift = Boxes("Lift", 6);
            var exit = lift.AddComponent<Lift>();
            var win = GameObject.CreateTemplate("WinPos");
            Attach(lift, win);
            exit.winPos = win.Transform;
            Attach(root, lift);
            for (int i = 0; i < 13; i++)
            {
                var agent = Boxes(i < 7 ? "Survivor" : "Zombie", 12);
                agent.AddComponent<AIFollow>().ai = i < 7 ? AIFollow.AI.PEOPLE : AIFollow.AI.ZOMBIE;
                agent.Transform.LocalPosition = new Vector3(i, 0, 3);
                Attach(root, agent);
            }
            return root;
        }

        private static GameObject Boxes(string name, int parts)
        {
            var root = GameObject.CreateTemplate(name);
            // The parts made by one call share a single mesh and material; 12 parts make 13
            // objects, counting the root.
            var mesh = ProceduralMeshes.Box(Vector3.One);
            var material = new Material(name, Color.White);
            for (int i = 0; i < parts; i++)
            {
                var part = GameObject.CreateTemplate(name + " part " + i);
                var look = part.AddComponent<MeshRenderer>();
                look.Mesh = mesh;
                look.Material = material;
                part.Transform.LocalPosition = new Vector3(0, i * 0.1f, 0);
                Attach(root, part);
            }
            return root;
        }

        /// <summary>
        /// Keeps the child's local position as it was set, so it now counts from the parent instead
        /// of being recalculated to hold its place in the world.
        /// </summary>
        private static void Attach(GameObject parent, GameObject child) => child.Transform.SetParent(parent.Transform, worldPositionStays: false);
    }
}
