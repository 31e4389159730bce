// Interim stand-ins for the utilities being written alongside; removed when they land.
using System.Numerics;

namespace Evac.Engine.Diagnostics
{
    public enum LogLevel { Info, Warning, Error }
    public interface ILogSink { void Write(LogLevel level, string message); }
    public sealed class Logger
    {
        private readonly List<ILogSink> sinks = new();
        /// <summary>
        /// Takes the lock that Write holds while it walks the list, so a sink added from another
        /// thread waits until the current message has been delivered.
        /// </summary>
        public void AddSink(ILogSink sink) { lock (sinks) sinks.Add(sink); }
        public void Info(string m) => Write(LogLevel.Info, m);
        public void Warning(string m) => Write(LogLevel.Warning, m);
        public void Error(string m) => Write(LogLevel.Error, m);
        /// <summary>
        /// The exception's full text goes below the message in the same entry, so a sink receives
        /// one string with line breaks in it.
        /// </summary>
        public void Error(string m, Exception e) => Write(LogLevel.Error, m + Environment.NewLine + e);
        private void Write(LogLevel l, string m) { lock (sinks) foreach (var s in sinks) s.Write(l, m); }
        public static Logger CreateDefault(string? file) { var l = new Logger(); l.AddSink(new ConsoleLogSink()); return l; }
    }
    public sealed class ConsoleLogSink : ILogSink { public void Write(LogLevel l, string m) => Console.WriteLine($"[{l}] {m}"); }
    public sealed class MemoryLogSink : ILogSink
    {
        public List<(LogLevel Level, string Message)> Entries { get; } = new();
        public void Write(LogLevel l, string m) => Entries.Add((l, m));
        public int Count(LogLevel l) => Entries.Count(e => e.Level == l);
    }
    public static class EngineLog { public static Logger Current { get; set; } = Logger.CreateDefault(null); }
}

namespace Evac.Engine.Randomness
{
    public sealed class SeededRandom
    {
        private Random r; public int Seed { get; private set; }
        public SeededRandom(int seed) { Seed = seed; r = new Random(seed); }
        /// <summary>
        /// The upper bound is exclusive: Range(0, 3) gives 0, 1 or 2. An empty or reversed range
        /// returns min without drawing from the generator, so the numbers that follow are
        /// unchanged.
        /// </summary>
        public int Range(int min, int max) => max <= min ? min : r.Next(min, max);
        public float Range(float min, float max) => min + (float)r.NextDouble() * (max - min);
        public float Value => (float)r.NextDouble();
    }
}

namespace Evac.Engine.Input
{
    public enum Key { A, D, S, W, Up, Down, Left, Right, Escape, F3, F11, Space, Enter }
    public enum PointerButton { Left, Right, Middle }
    public interface IInputSource { void Poll(InputSnapshot snapshot); }
    public sealed class InputSnapshot { public HashSet<Key> Held { get; } = new(); public Vector2 Pointer; public bool PointerHeld; }
    public sealed class InputState
    {
        private readonly InputSnapshot snap = new(); private HashSet<Key> prev = new(); private HashSet<Key> now = new();
        public Vector2 PointerPosition { get; private set; }
        /// <summary>
        /// Run this once before a frame's key queries: the last frame's keys move to prev, and now
        /// takes a copy of the fresh snapshot. Held is cleared first so that released keys drop
        /// out. With a null source no key is held, so keys held until then report GetKeyUp, while
        /// the pointer keeps its last position.
        /// </summary>
        public void BeginFrame(IInputSource? source) { prev = new(now); snap.Held.Clear(); source?.Poll(snap); now = new(snap.Held); PointerPosition = snap.Pointer; }
        public bool GetKey(Key k) => now.Contains(k);
        public bool GetKeyDown(Key k) => now.Contains(k) && !prev.Contains(k);
        public bool GetKeyUp(Key k) => !now.Contains(k) && prev.Contains(k);
    }
    public sealed class ScriptedInput : IInputSource
    {
        private readonly HashSet<Key> held = new();
        public void Press(Key k) => held.Add(k);
        public void Release(Key k) => held.Remove(k);
        /// <summary>
        /// Only adds its keys to the snapshot and leaves the pointer alone; it relies on BeginFrame
        /// having emptied Held.
        /// </summary>
        public void Poll(InputSnapshot s) { foreach (var k in held) s.Held.Add(k); }
    }
}
