/*
 * Turns the game thread's queued commands and shared per-bus settings into blocks of clipped
 * stereo output. Render first drains the commands, which open and close buses and start or fade
 * voices, then reads the settings once for the whole call, then mixes in blocks of at most 256
 * frames. In each block a bus sums its voices, runs the sum through its low-pass and adds it to
 * the mix with its gain. Voices live in a fixed pool and hang on their bus as a linked list
 * through Next, with −1 as its end. The end of a main voice goes back to the game thread through
 * endedSerial, which IsPlaying compares with the serial of the last Play.
 */
namespace Evac.Engine.Audio;

// The rendering side of the mixer: everything here runs on the thread that calls Render.
public sealed partial class Mixer
{
    /// <summary>
    /// Sets the size of the three scratch arrays, so no block passed down may hold more frames than
    /// this.
    /// </summary>
    private const int BlockFrames = 256;
    /// <summary>
    /// The cut-off moves once per this many frames, so a glide of 240 frames takes 240 / 16 = 15
    /// steps.
    /// </summary>
    private const int FilterStepFrames = 16;
    /// <summary>
    /// How long a filtered bus keeps being processed after its last voice ended, so that the filter
    /// can ring out: 4,800 frames, 100 ms.
    /// </summary>
    private const int FilterTailFrames = SampleRate / 10;
    // Highest cut-off the filter runs at: nearer the Nyquist frequency the biquad turns ill-behaved when it moves.
    private const double MaxFilterCutoff = 20_000;

    private readonly MixerBus[] buses;
    /// <summary>
    /// The numbers of the open buses, packed into the first activeBusCount entries in no fixed
    /// order. Each open bus stores its own position here in ListSlot, which lets it be removed
    /// without a search.
    /// </summary>
    private readonly int[] activeBuses;
    private int activeBusCount;
    private readonly MixerVoice[] voices;
    /// <summary>
    /// A stack of unused voice indices. Every index is either here or linked into exactly one bus's
    /// list; a voice in both would be handed out while it still sounds.
    /// </summary>
    private readonly int[] freeVoices;
    private int freeVoiceCount;
    private readonly float[] mixBlock = new float[BlockFrames * 2];
    private readonly float[] busBlock = new float[BlockFrames * 2];
    private readonly float[] wetBlock = new float[BlockFrames * 2];
    private long framesRendered;

    /// <summary>Frames rendered since the mixer was made.</summary>
    public long FramesRendered => Volatile.Read(ref framesRendered);

    /// <summary>Voices sounding at the end of the last render (main voices, one-shots and fades).</summary>
    public int ActiveVoiceCount => voices.Length - freeVoiceCount;

    /// <summary>
    /// Mixes the next <c>interleavedStereo.Length / 2</c> frames into the span (left, right, left, right...), overwriting
    /// it, and returns the number of frames written. Samples are clipped to [−1, 1]. A window host calls this from its
    /// audio stream (any one thread, never two at once); a headless engine calls it once a frame from its own clock.
    /// </summary>
    public int Render(Span<float> interleavedStereo)
    {
        // Commands come before settings, so that a bus opened or a voice started just now gets its
        // settings and loop flag before the first block is mixed.
        DrainCommands();
        ReadSettings();
        int frames = interleavedStereo.Length / 2;
        // An odd last sample belongs to no whole frame. The loop below does not reach it, so it is
        // zeroed here rather than left with old content.
        if ((interleavedStereo.Length & 1) != 0) interleavedStereo[^1] = 0f;
        float master = Volatile.Read(ref masterVolume);
        // A request of 600 frames is mixed as blocks of 256, 256 and 88.
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(BlockFrames, frames - done);
            var target = interleavedStereo.Slice(done * 2, n * 2);
            RenderBlock(n);
            var mix = mixBlock.AsSpan(0, n * 2);
            for (int i = 0; i < mix.Length; i++) target[i] = Math.Clamp(mix[i] * master, -1f, 1f);
            done += n;
        }
        Volatile.Write(ref framesRendered, framesRendered + frames);
        return frames;
    }

    private void DrainCommands()
    {
        while (commands.TryDequeue(out var c))
        {
            switch (c.Kind)
            {
                case MixerCommandKind.OpenBus: OpenBusNow(c.Bus); break;
                case MixerCommandKind.ReleaseBus: ReleaseBusNow(c.Bus); break;
                case MixerCommandKind.Play: PlayNow(c.Bus, c.Clip!, c.Serial); break;
                case MixerCommandKind.Stop: StopNow(c.Bus); break;
                case MixerCommandKind.PlayOneShot: OneShotNow(c.Bus, c.Clip!, c.Volume); break;
            }
        }
    }

    private void OpenBusNow(int b)
    {
        ref var bus = ref buses[b];
        // The bus can still be active here: when the queue is full a ReleaseBus command is
        // dropped, yet the game thread has already put the bus number back for reuse. Without this
        // release the old voices would leak and the bus would be listed twice.
        if (bus.Active) ReleaseBusNow(b);
        bus = default;
        bus.Active = true;
        // Zero is a valid voice index, so the cleared struct is not yet an empty bus; both links
        // need −1.
        bus.FirstVoice = -1;
        bus.MainVoice = -1;
        bus.ListSlot = activeBusCount;
        activeBuses[activeBusCount++] = b;
        SnapToSettings(ref bus, b);
    }

    private void ReleaseBusNow(int b)
    {
        ref var bus = ref buses[b];
        if (!bus.Active) return;
        for (int v = bus.FirstVoice; v >= 0;)
        {
            // Next has to be read first, because FreeVoice clears the voice.
            int next = voices[v].Next;
            FreeVoice(v);
            v = next;
        }
        // Fills the gap with the last entry: closing slot 1 of [4, 7, 9] leaves [4, 9], and bus 9
        // now has ListSlot 1. If the closing bus is itself the last entry it is rewritten in
        // place, and clearing it must therefore come after these steps.
        int last = activeBuses[--activeBusCount];
        activeBuses[bus.ListSlot] = last;
        buses[last].ListSlot = bus.ListSlot;
        bus = default;
    }

    private void PlayNow(int b, AudioClip clip, int serial)
    {
        ref var bus = ref buses[b];
        if (!bus.Active) return;
        if (bus.MainVoice >= 0)
        {
            ref var old = ref voices[bus.MainVoice];
            // The old voice stays in the list to fade out, but is no longer the main voice. Its
            // end must not be published: that could overwrite the serial of a newer clip that had
            // already ended, and IsPlaying would turn true again.
            old.Serial = 0;
            FadeOut(ref old);
            bus.MainVoice = -1;
        }
        int v = StartVoice(b, clip, 1f, serial);
        if (v < 0)
        {
            // No voice was free or the clip is empty. Reporting the serial as ended at once keeps
            // IsPlaying from staying true for a sound that will not come.
            Volatile.Write(ref endedSerial[b], serial);
            return;
        }
        voices[v].Loop = Volatile.Read(ref sharedLoop[b]) != 0;
        bus.MainVoice = v;
    }

    private void OneShotNow(int b, AudioClip clip, float gain)
    {
        if (!buses[b].Active) return;
        // Serial 0 marks a voice whose end nobody waits for. If the pool is empty the one-shot is
        // silently left out.
        StartVoice(b, clip, gain, 0);
    }

    private void StopNow(int b)
    {
        ref var bus = ref buses[b];
        if (!bus.Active) return;
        for (int v = bus.FirstVoice; v >= 0; v = voices[v].Next) FadeOut(ref voices[v]);
        if (bus.MainVoice >= 0)
        {
            ref var main = ref voices[bus.MainVoice];
            // The end is published when the fade begins, not when it finishes; the voice goes on
            // sounding for up to SmoothingFrames more.
            if (main.Serial != 0) Volatile.Write(ref endedSerial[b], main.Serial);
            main.Serial = 0;
            bus.MainVoice = -1;
        }
    }

    /// <summary>
    /// Takes a voice from the pool and puts it at the head of the bus's list. Returns −1, with
    /// nothing changed, when the pool is empty or the clip has no frames; the caller must have
    /// checked that the bus is active.
    /// </summary>
    private int StartVoice(int b, AudioClip clip, float gain, int serial)
    {
        if (freeVoiceCount == 0 || clip.FrameCount == 0) return -1;
        ref var bus = ref buses[b];
        // A bus that is silent right now takes its settings at once: nothing sounds that could click.
        if (bus.FirstVoice < 0) SnapToSettings(ref bus, b);
        int v = freeVoices[--freeVoiceCount];
        voices[v] = new MixerVoice
        {
            Data = clip.Data,
            Pcm16 = clip.Pcm16,
            Pcm16Scale = clip.Pcm16Scale,
            Pending = clip.IsReady ? null : clip,
            Channels = clip.Channels,
            Frames = clip.FrameCount,
            Step = (double)clip.SampleRate / SampleRate,
            Gain = gain,
            Serial = serial,
            Next = bus.FirstVoice,
        };
        bus.FirstVoice = v;
        // A sounding voice keeps the bus alive by itself; EndVoice sets a new tail when the list
        // becomes empty again.
        bus.TailFrames = 0;
        return v;
    }

    private static void FadeOut(ref MixerVoice voice)
    {
        // A second stop must not restart the ramp, or repeated stops would keep stretching the
        // fade.
        if (voice.Stopping) return;
        voice.Stopping = true;
        voice.GainRampLeft = SmoothingFrames;
        // The ramp starts from the present gain, so a voice still fading in turns round without a
        // jump. From gain 1 the step is −1/240 per frame.
        voice.GainStep = -voice.Gain / SmoothingFrames;
    }

    private void FreeVoice(int v)
    {
        // Clearing also lets go of the clip's sample arrays. The caller must have unlinked the
        // voice, or be discarding the whole list, since Next is lost here.
        voices[v] = default;
        freeVoices[freeVoiceCount++] = v;
    }

    // ---- Settings -------------------------------------------------------------------------------------------------

    private float TargetGain(int b)
    {
        if (Volatile.Read(ref sharedMute[b]) != 0) return 0f;
        if (Volatile.Read(ref sharedCutoff[b]) <= SilentCutoff) return 0f;
        return Volatile.Read(ref sharedVolume[b]);
    }

    private double TargetCutoff(int b)
    {
        double hz = Volatile.Read(ref sharedCutoff[b]);
        // OpenCutoff is returned as the mark for bypass, not as a frequency to filter at. A
        // setting of 21,000 Hz is below it, so the filter runs, held at 20,000 Hz.
        return hz >= OpenCutoff ? OpenCutoff : Math.Clamp(hz, SilentCutoff, MaxFilterCutoff);
    }

    /// <summary>
    /// Puts gain, filter mix and cut-off straight on their targets and cancels the ramps. A sudden
    /// jump is acceptable just where the bus has nothing to play, as at opening or before its first
    /// voice.
    /// </summary>
    private void SnapToSettings(ref MixerBus bus, int b)
    {
        bus.Gain = bus.GainTarget = TargetGain(b);
        bus.GainRampLeft = 0;
        double cutoff = TargetCutoff(b);
        bool open = cutoff >= OpenCutoff;
        bus.Wet = bus.WetTarget = open ? 0f : 1f;
        bus.WetRampLeft = 0;
        bus.Cutoff = bus.CutoffTarget = open ? MaxFilterCutoff : cutoff;
        bus.CutoffStepsLeft = 0;
        bus.Q = Volatile.Read(ref sharedResonance[b]);
        bus.CoefficientsDirty = true;
        bus.Filter.Reset();
    }

    /// <summary>
    /// Compares each open bus's shared settings with the targets it is heading for and starts a
    /// glide where they differ. It runs once per Render call, so a change made during a call is
    /// heard from the next one.
    /// </summary>
    private void ReadSettings()
    {
        for (int i = 0; i < activeBusCount; i++)
        {
            int b = activeBuses[i];
            ref var bus = ref buses[b];
            // An idle bus follows its settings directly, so that its next sound does not begin in
            // the middle of a glide.
            if (bus.FirstVoice < 0 && bus.TailFrames <= 0)
            {
                SnapToSettings(ref bus, b);
                continue;
            }
            float gain = TargetGain(b);
            // Compared with the target, not the current gain; otherwise a ramp under way would be
            // restarted by every call and would not arrive on time. From 1 to 0.4 the step is −0.6
            // / 240 = −0.0025 per frame.
            if (gain != bus.GainTarget)
            {
                bus.GainTarget = gain;
                bus.GainRampLeft = SmoothingFrames;
                bus.GainStep = (gain - bus.Gain) / SmoothingFrames;
            }
            double cutoff = TargetCutoff(b);
            if (cutoff >= OpenCutoff)
            {
                // Opening: fade from the filtered to the dry signal, leaving the filter where it is.
                if (bus.WetTarget != 0f) StartWetFade(ref bus, 0f);
            }
            else
            {
                if (bus.Wet == 0f && bus.WetRampLeft == 0)
                {
                    // Leaving bypass: start the filter at the new cut-off as if it had always run, then fade it in.
                    bus.Cutoff = bus.CutoffTarget = cutoff;
                    bus.CutoffStepsLeft = 0;
                    bus.CoefficientsDirty = true;
                    bus.Filter.Prime(bus.LastDryLeft, bus.LastDryRight);
                }
                else if (cutoff != bus.CutoffTarget)
                {
                    bus.CutoffTarget = cutoff;
                    bus.CutoffStepsLeft = SmoothingFrames / FilterStepFrames;
                    // Equal steps in the logarithm multiply the cut-off by the same factor each
                    // time, which sounds even to the ear. From 8,000 to 1,000 Hz in 15 steps the
                    // factor is about 0.87.
                    bus.LogCutoffStep = (Math.Log(cutoff) - Math.Log(bus.Cutoff)) / bus.CutoffStepsLeft;
                }
                if (bus.WetTarget != 1f) StartWetFade(ref bus, 1f);
            }
            float q = Volatile.Read(ref sharedResonance[b]);
            // Resonance does not glide; the new value takes effect at the filter's next step.
            if (q != bus.Q)
            {
                bus.Q = q;
                bus.CoefficientsDirty = true;
            }
            if (bus.MainVoice >= 0) voices[bus.MainVoice].Loop = Volatile.Read(ref sharedLoop[b]) != 0;
        }
    }

    private static void StartWetFade(ref MixerBus bus, float target)
    {
        bus.WetTarget = target;
        bus.WetRampLeft = SmoothingFrames;
        // Starts from the present mix, so a fade can be reversed halfway without a jump; it still
        // takes the full SmoothingFrames.
        bus.WetStep = (target - bus.Wet) / SmoothingFrames;
    }

    // ---- Rendering ------------------------------------------------------------------------------------------------

    private void RenderBlock(int frames)
    {
        var mix = mixBlock.AsSpan(0, frames * 2);
        mix.Clear();
        for (int i = 0; i < activeBusCount; i++)
        {
            int b = activeBuses[i];
            ref var bus = ref buses[b];
            if (bus.FirstVoice < 0 && bus.TailFrames <= 0) continue;
            if (bus.Gain == 0f && bus.GainRampLeft == 0)
            {
                // Silent (muted or cut off): keep time without computing sound.
                AdvanceVoices(b, frames);
                bus.Filter.Reset();
                bus.TailFrames = 0;
                continue;
            }
            var block = busBlock.AsSpan(0, frames * 2);
            block.Clear();
            // This may end the last voice and set TailFrames, so it has to run before the tail is
            // counted down below. The block in which the voice ends already counts: with full
            // blocks, 4,800 frames last 19 blocks.
            RenderVoices(b, block, frames);
            ApplyFilter(ref bus, block);
            AddWithGain(ref bus, block, mix);
            if (bus.FirstVoice < 0) bus.TailFrames -= frames;
        }
    }

    private void RenderVoices(int b, Span<float> block, int frames)
    {
        ref var bus = ref buses[b];
        int prev = -1;
        for (int v = bus.FirstVoice; v >= 0;)
        {
            ref var voice = ref voices[v];
            // Read before rendering, because EndVoice clears the voice. When a voice ends, prev
            // stays on the last one that survived.
            int next = voice.Next;
            if (RenderVoice(ref voice, block, frames)) prev = v;
            else EndVoice(b, v, prev);
            v = next;
        }
    }

    private void AdvanceVoices(int b, int frames)
    {
        ref var bus = ref buses[b];
        int prev = -1;
        for (int v = bus.FirstVoice; v >= 0;)
        {
            ref var voice = ref voices[v];
            int next = voice.Next;
            // A fading voice on a silent bus ends at once, as nobody can hear the rest of its
            // fade.
            bool alive = !voice.Stopping;
            if (alive)
            {
                voice.Position += voice.Step * frames;
                if (voice.Position >= voice.Frames)
                {
                    // The remainder keeps the loop in time even when one block spans several
                    // rounds of a short clip.
                    if (voice.Loop) voice.Position %= voice.Frames;
                    else alive = false;
                }
            }
            if (alive) prev = v;
            else EndVoice(b, v, prev);
            v = next;
        }
    }

    /// <summary>
    /// Unlinks voice v, whose predecessor in the list is prev (−1 when v is the head), publishes
    /// its serial if it is the main voice, and returns it to the pool. A wrong prev would cut other
    /// voices out of the list.
    /// </summary>
    private void EndVoice(int b, int v, int prev)
    {
        ref var bus = ref buses[b];
        ref var voice = ref voices[v];
        if (prev < 0) bus.FirstVoice = voice.Next;
        else voices[prev].Next = voice.Next;
        if (bus.MainVoice == v)
        {
            if (voice.Serial != 0) Volatile.Write(ref endedSerial[b], voice.Serial);
            bus.MainVoice = -1;
        }
        FreeVoice(v);
        // Tested after unlinking, so a tail begins just when the last voice has gone, and then
        // only if some filtered signal is in the output.
        if (bus.FirstVoice < 0) bus.TailFrames = bus.Wet > 0f || bus.WetRampLeft > 0 ? FilterTailFrames : 0;
    }

    /// <summary>Adds one voice to the block, reading its clip's float or 16-bit samples; false once the voice has ended.</summary>
    private static bool RenderVoice(ref MixerVoice voice, Span<float> block, int frames)
    {
        if (voice.Pending is not null)
        {
            // Stopped before it ever sounded: nothing to fade.
            if (voice.Stopping) return false;
            if (!TakeArrivedSamples(ref voice)) return SkipSilent(ref voice, frames);
        }
        // A voice without 16-bit values must have float Data by now; a pending voice has been
        // dealt with above.
        return voice.Pcm16 is { } values
            ? RenderVoice(ref voice, block, frames, new Pcm16Samples(values, voice.Pcm16Scale))
            : RenderVoice(ref voice, block, frames, new FloatSamples(voice.Data!));
    }

    /// <summary>
    /// Picks up a pending clip's values once they have arrived and fades the voice in from silence over
    /// <see cref="SmoothingFrames"/>, so that sound starting in the middle of the clip does not click; false while
    /// they have not arrived.
    /// </summary>
    private static bool TakeArrivedSamples(ref MixerVoice voice)
    {
        var clip = voice.Pending!;
        if (clip.Pcm16 is not { } values) return false;
        voice.Pcm16 = values;
        voice.Pcm16Scale = clip.Pcm16Scale;
        voice.Pending = null;
        voice.GainTarget = voice.Gain;
        // The step needs the full gain, so it is worked out before Gain is set to zero. GainTarget
        // lets the ramp finish on the exact value despite rounding.
        voice.GainStep = voice.Gain / SmoothingFrames;
        voice.GainRampLeft = SmoothingFrames;
        voice.Gain = 0f;
        return true;
    }

    /// <summary>A voice whose clip has no values yet: it moves on as though it sounded; false once it has ended.</summary>
    private static bool SkipSilent(ref MixerVoice voice, int frames)
    {
        // Time passes as usual, so a clip that arrives late joins in where it would have been, not
        // at its start.
        voice.Position += voice.Step * frames;
        if (voice.Position < voice.Frames) return true;
        if (!voice.Loop) return false;
        voice.Position %= voice.Frames;
        return true;
    }

    // The sample readers are structs, so each form of the loop below is compiled on its own with the read inlined.
    private interface ISampleReader
    {
        float this[int index] { get; }
    }

    private readonly struct FloatSamples(float[] data) : ISampleReader
    {
        public float this[int index] => data[index];
    }

    private readonly struct Pcm16Samples(short[] values, float scale) : ISampleReader
    {
        public float this[int index] => values[index] * scale;
    }

    /// <summary>
    /// Adds the voice to the block by linear interpolation and returns false at its end or when its
    /// fade is done. Position must lie within the clip on entry, which the wrap at the bottom of
    /// the loop preserves for the next block.
    /// </summary>
    private static bool RenderVoice<TSamples>(ref MixerVoice voice, Span<float> block, int frames, TSamples data)
        where TSamples : struct, ISampleReader
    {
        int length = voice.Frames;
        bool stereo = voice.Channels == 2;
        double pos = voice.Position;
        double step = voice.Step;
        float gain = voice.Gain;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            // At the last frame a looping voice blends towards frame 0, which makes the seam
            // smooth; another one holds its last frame rather than read past the clip.
            if (i1 >= length) i1 = voice.Loop ? 0 : i0;
            float l, r;
            if (stereo)
            {
                float l0 = data[i0 * 2], r0 = data[i0 * 2 + 1];
                l = l0 + (data[i1 * 2] - l0) * t;
                r = r0 + (data[i1 * 2 + 1] - r0) * t;
            }
            else
            {
                float s0 = data[i0];
                // At position 2.25 this gives 0.75 of frame 2 plus 0.25 of frame 3. Mono goes to
                // both sides at full level.
                l = r = s0 + (data[i1] - s0) * t;
            }
            bool faded = false;
            if (voice.GainRampLeft > 0)
            {
                gain += voice.GainStep;
                if (--voice.GainRampLeft == 0)
                {
                    if (voice.Stopping) faded = true;
                    else gain = voice.GainTarget;
                }
            }
            block[i * 2] += l * gain;
            block[i * 2 + 1] += r * gain;
            // Checked after the frame is written, so the ramp's last step, down to about zero, is
            // part of the output.
            if (faded) return false;
            pos += step;
            if (pos >= length)
            {
                if (!voice.Loop) return false;
                // Subtracting keeps the fraction: in a clip of 100 frames, 99.5 + 1 becomes 0.5,
                // not 0. The modulo is for steps longer than the clip itself.
                pos -= length;
                if (pos >= length) pos %= length;
            }
        }
        // Written back for surviving voices; one that returned false is freed by the caller.
        voice.Position = pos;
        voice.Gain = gain;
        return true;
    }

    private void ApplyFilter(ref MixerBus bus, Span<float> block)
    {
        // Taken before the block is filtered in place. Prime uses these dry values when the filter
        // next leaves bypass, so they are kept up to date in bypass as well.
        float lastLeft = block[^2], lastRight = block[^1];
        if (bus.Wet == 0f && bus.WetRampLeft == 0)
        {
            bus.LastDryLeft = lastLeft;
            bus.LastDryRight = lastRight;
            return;
        }
        if (bus.WetRampLeft == 0)
        {
            RunFilter(ref bus, block);
        }
        else
        {
            // The fade needs both signals at once, so the filter works on a copy and the block
            // stays dry until they are blended.
            var wet = wetBlock.AsSpan(0, block.Length);
            block.CopyTo(wet);
            RunFilter(ref bus, wet);
            float w = bus.Wet;
            for (int i = 0; i < block.Length; i += 2)
            {
                if (bus.WetRampLeft > 0)
                {
                    w += bus.WetStep;
                    // Landing exactly on 0 or 1 matters: bypass is recognised by Wet == 0f, which
                    // accumulated rounding could miss.
                    if (--bus.WetRampLeft == 0) w = bus.WetTarget;
                }
                block[i] += (wet[i] - block[i]) * w;
                block[i + 1] += (wet[i + 1] - block[i + 1]) * w;
            }
            bus.Wet = w;
            if (w == 0f) bus.Filter.Reset();
        }
        bus.LastDryLeft = lastLeft;
        bus.LastDryRight = lastRight;
    }

    /// <summary>
    /// Filters the block in place in chunks of up to 16 frames, moving the cut-off at most once per
    /// chunk. The glide counts chunks, not frames: a 100-frame block has 7, the last of 4 frames,
    /// so short blocks make the glide a little quicker.
    /// </summary>
    private static void RunFilter(ref MixerBus bus, Span<float> block)
    {
        int frames = block.Length / 2;
        for (int start = 0; start < frames; start += FilterStepFrames)
        {
            if (bus.CutoffStepsLeft > 0)
            {
                // The last step takes the target itself, so rounding in the repeated
                // multiplication does not remain.
                bus.Cutoff = --bus.CutoffStepsLeft == 0 ? bus.CutoffTarget : bus.Cutoff * Math.Exp(bus.LogCutoffStep);
                bus.CoefficientsDirty = true;
            }
            if (bus.CoefficientsDirty)
            {
                bus.Filter.SetCoefficients(bus.Cutoff, bus.Q, SampleRate);
                bus.CoefficientsDirty = false;
            }
            int n = Math.Min(FilterStepFrames, frames - start);
            bus.Filter.Process(block.Slice(start * 2, n * 2));
        }
    }

    /// <summary>
    /// Adds the block to the mix in two parts: frame by frame while the gain ramp lasts, then the
    /// rest at constant gain. A ramp of 240 frames started on a 256-frame block leaves 16 frames
    /// for the second part; a shorter block carries the ramp over to the next.
    /// </summary>
    private static void AddWithGain(ref MixerBus bus, ReadOnlySpan<float> block, Span<float> mix)
    {
        int i = 0;
        if (bus.GainRampLeft > 0)
        {
            float gain = bus.Gain;
            for (; i < block.Length && bus.GainRampLeft > 0; i += 2)
            {
                gain += bus.GainStep;
                if (--bus.GainRampLeft == 0) gain = bus.GainTarget;
                mix[i] += block[i] * gain;
                mix[i + 1] += block[i + 1] * gain;
            }
            bus.Gain = gain;
        }
        float g = bus.Gain;
        for (; i < block.Length; i++) mix[i] += block[i] * g;
    }
}
