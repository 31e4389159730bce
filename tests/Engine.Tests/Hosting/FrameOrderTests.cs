/*
 * Runs a headless engine for three frames and compares the words its phases write into one shared
 * list. Build installs a logging input source and renderer and creates components, sequences and a
 * tween that each add a word when they run. The theory clears the list before each step and joins
 * the words afterwards, so the expected strings show both the order and how often a phase ran.
 */
using System.Collections;
using System.Numerics;
using Evac.Engine.Input;
using Evac.Engine.Physics;
using Evac.Engine.Timing;
using Evac.Engine.Tweening;

namespace Evac.Engine.Tests.Hosting;

/// <summary>
/// The order of a frame's phases, read from what each phase writes into one log: input, the physics steps due (each:
/// physics-step callbacks, the world step with its trigger callbacks, sequences waiting for a physics step), frame
/// updates, sequences, tweens, late updates, drawing, deferred destroys.
/// </summary>
public sealed class FrameOrderTests : IDisposable
{
    private readonly List<string> log = [];
    private readonly HeadlessHost host;

    public FrameOrderTests() => host = new HeadlessHost(frameLength: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Logs the poll and then passes it on to the host's own input, so the engine still gets its
    /// snapshot.
    /// </summary>
    private sealed class LoggingInput(List<string> log, IInputSource inner) : IInputSource
    {
        public void Poll(InputSnapshot snapshot)
        {
            log.Add("input");
            inner.Poll(snapshot);
        }
    }

    private sealed class LoggingRenderer(List<string> log) : IRenderer
    {
        public void Render(EngineCore engine) => log.Add("draw");
    }

    /// <summary>
    /// Logs the physics, update and late callbacks. Its Update also starts a sequence in the first
    /// frame and dooms a new object in each frame.
    /// </summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Starts as a private list, because AddComponent creates the component without arguments;
        /// Build then replaces it with the shared one before the first frame.
        /// </summary>
        public List<string> Log = [];
        private int frames;

        protected override void FixedUpdate() => Log.Add("fixed");

        protected override void Update()
        {
            Log.Add("update");
            // Only the first Update starts the sequence. It runs at once up to its first yield,
            // which is why "started" follows "update" directly, ahead of the sequence phase.
            if (++frames == 1) StartSequence(StartedInUpdate());
            // A fresh object per frame gives one "destroy" per frame. The word comes after "draw"
            // although Destroy is called during the update.
            var doomed = new GameObject("doomed");
            doomed.AddComponent<Doomed>().Log = Log;
            EngineObject.Destroy(doomed); // deferred to the end of the frame
        }

        protected override void LateUpdate() => Log.Add("late");

        private IEnumerator StartedInUpdate()
        {
            Log.Add("started");
            // Waits for the next frame: the sequence phase of the frame that started it must not
            // resume it, so "resumed" appears only in the second group.
            yield return null;
            Log.Add("resumed");
        }
    }

    private sealed class Doomed : Component
    {
        public List<string> Log = [];

        protected override void OnDestroy() => Log.Add("destroy");
    }

    private sealed class TriggerProbe : Component
    {
        public List<string> Log = [];

        protected override void OnTriggerEnter(Collider other) => Log.Add("trigger");
    }

    /// <summary>
    /// Yields before its first word, so starting it in Build logs nothing and each frame's sequence
    /// phase adds one entry.
    /// </summary>
    private IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
            log.Add("sequence");
        }
    }

    private IEnumerator EveryPhysicsStep()
    {
        while (true)
        {
            // Resumes after the world step and not once per frame, so it logs twice in a frame
            // with two steps and not at all in a frame without one.
            yield return WaitForPhysicsStep.Instance;
            log.Add("step-sequence");
        }
    }

    /// <summary>
    /// Sets up the scene after the frame length is chosen. EveryFrame is started here, before the
    /// recorder's own sequence, which is why "sequence" precedes "resumed" in the second frame.
    /// </summary>
    private void Build()
    {
        host.Engine.SetInputSource(new LoggingInput(log, host.Input));
        host.Renderer = new LoggingRenderer(log);
        var recorder = new GameObject("recorder").AddComponent<Recorder>();
        recorder.Log = log;

        // A body that starts inside a trigger: the first world step reports the enter.
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 4);
        box.IsTrigger = true;
        var disc = new GameObject("disc");
        disc.AddComponent<Rigidbody>();
        // The disc sits at the same place as the zone, so they overlap from the start. "trigger"
        // therefore appears in the first physics step only, since the body stays inside.
        disc.AddComponent<SphereCollider>().Radius = 0.5f;
        disc.AddComponent<TriggerProbe>().Log = log;

        recorder.StartSequence(EveryFrame());
        recorder.StartSequence(EveryPhysicsStep());
        float value = 0;
        Tween.To(() => value, v => { value = v; log.Add("tween"); }, 1f, 100f);
    }

    // One row a frame length; each frame of the run is one "|"-separated group.
    [Theory]
    [InlineData(0.02f,
        "input fixed trigger step-sequence update started sequence tween late draw destroy"
        + " | input fixed step-sequence update sequence resumed tween late draw destroy"
        + " | input fixed step-sequence update sequence tween late draw destroy")]
    [InlineData(0.04f,
        "input fixed trigger step-sequence fixed step-sequence update started sequence tween late draw destroy"
        + " | input fixed step-sequence fixed step-sequence update sequence resumed tween late draw destroy"
        + " | input fixed step-sequence fixed step-sequence update sequence tween late draw destroy")]
    [InlineData(0.01f,
        "input update started sequence tween late draw destroy"
        + " | input fixed trigger step-sequence update sequence resumed tween late draw destroy"
        + " | input update sequence tween late draw destroy")]
    public void Each_frame_runs_its_phases_in_order_and_a_sequence_started_in_an_update_resumes_next_frame(float frameLength, string expected)
    {
        // The rows show the step length at work: frames of 0.02 s run one physics step and frames
        // of 0.04 s two. At 0.01 s the first frame has too little time, the second reaches 0.02 s
        // and steps, and the third is left with 0.01 s again.
        host.FrameLength = frameLength;
        Build();
        var frames = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Cleared for each frame, so every group holds the words of one Step only.
            log.Clear();
            host.Step();
            frames.Add(string.Join(' ', log));
        }
        Assert.Equal(expected.Split(" | "), frames);
    }
}
