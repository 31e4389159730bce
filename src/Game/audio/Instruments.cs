/*
 * Synthesises drum hits and pitched notes sample by sample from oscillators, noise, filters and
 * decaying gains. Each public note method builds a key from its name and arguments and passes
 * Cached a function that fills a new native buffer, which runs when the key is not yet in the
 * dictionary. Callers get a span straight onto the stored buffer, so they must finish mixing it
 * before Dispose frees the memory. Note lengths passed in are in frames and are turned into
 * seconds for the envelopes.
 */
using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>
/// The music's instruments. Each renders one note at unit gain into its own buffer; a layer's notes repeat a lot
/// (the same kick, the same bass note on the same chord), so every distinct note is rendered once per layer and
/// then mixed in as often as it plays.
/// </summary>
internal sealed class Instruments : IDisposable
{
    /// <summary>
    /// Owns the native buffers. The key is the instrument's name and up to three numbers, with
    /// zeros where an instrument needs fewer; an argument that changes the sound has to show in it,
    /// or two different notes would share one buffer.
    /// </summary>
    private readonly Dictionary<(string, int, int, int), NativeSamples> rendered = new();

    /// <summary>
    /// The span is a view of the stored note and not a copy, so writing to it would alter later
    /// plays of the same key.
    /// </summary>
    private ReadOnlySpan<float> Cached((string, int, int, int) key, Func<NativeSamples> render)
    {
        if (!rendered.TryGetValue(key, out var note)) rendered[key] = note = render();
        return note.Span;
    }

    /// <summary>Gives back the memory of every note rendered; the notes handed out are gone with it.</summary>
    public void Dispose()
    {
        // The buffers are freed before the dictionary is cleared, because it holds the references
        // needed to free them; once it is empty, a second call has nothing left to free.
        foreach (var note in rendered.Values) note.Dispose();
        rendered.Clear();
    }

    private static float T(int frame) => frame / (float)SynthMath.Rate;

    /// <summary>A per-sample decay factor that falls to 1/e in <paramref name="seconds"/>.</summary>
    private static float Decay(float perSecond) => MathF.Exp(-perSecond / SynthMath.Rate);

    public ReadOnlySpan<float> Kick() => Cached(("kick", 0, 0, 0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] static () =>
    {
        var buffer = new NativeSamples(SynthMath.Frames(0.45f));
        var note = buffer.Span;
        var osc = new Oscillator(Wave.Sine);
        // Decay takes a rate per second: 8 falls to 1/e in 1/8 s, 32 in about 31 ms. Multiplying
        // by a fixed step each sample gives the exponential without calling Exp in the loop.
        float amp = 1f, pitch = 1f, ampStep = Decay(8f), pitchStep = Decay(32f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = T(i);
            // The pitch drops from 168 Hz towards 48 Hz; after 31 ms it is 48 + 120/e, about 92
            // Hz.
            float body = osc.Next(48f + 120f * pitch) * amp;
            float click = t < 0.004f ? (1f - t / 0.004f) * 0.5f : 0f;
            // Soft divides by tanh(1.3), about 0.86, so however hard body and click add up, the
            // result stays below about 1.16.
            note[i] = Saturate.Soft(body * 1.4f + click, 1.3f);
            amp *= ampStep;
            pitch *= pitchStep;
        }
        return buffer;
    });

    public ReadOnlySpan<float> Snare(int variant) => Cached(("snare", variant & 3, 0, 0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        var buffer = new NativeSamples(SynthMath.Frames(0.3f));
        var note = buffer.Span;
        // The seed uses the same masked variant as the key, so variants 1 and 5 are the same snare
        // whichever is asked for first.
        var noise = new NoiseGenerator((uint)(101 + (variant & 3)));
        var hp = new SvFilter();
        var osc = new Oscillator(Wave.Triangle);
        float rattle = 1f, tone = 1f, rattleStep = Decay(16f), toneStep = Decay(28f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = T(i);
            float n = hp.SoftHighPass(noise.Next(), 1500f) * rattle;
            // The drum's body starts 30% sharp, at 247 Hz, and settles to 190 Hz with a time
            // constant of 20 ms.
            float body = osc.Next(190f * (1f + 0.3f * MathF.Exp(-t * 50f))) * tone * 0.8f;
            note[i] = n * 0.8f + body;
            rattle *= rattleStep;
            tone *= toneStep;
        }
        return buffer;
    });

    /// <summary>A hand clap: three quick bursts of filtered noise and a short tail.</summary>
    public ReadOnlySpan<float> Clap(int variant) => Cached(("clap", variant & 1, 0, 0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        var buffer = new NativeSamples(SynthMath.Frames(0.25f));
        var note = buffer.Span;
        var noise = new NoiseGenerator((uint)(201 + (variant & 1)));
        var band = new SvFilter();
        for (int i = 0; i < note.Length; i++)
        {
            float t = T(i);
            // The remainder restarts every 11 ms, so bursts begin at 0, 11 and 22 ms and last 6 ms
            // each; the 33 ms limit stops a fourth. The tail enters at 30 ms, just after the third
            // burst ends.
            float inBurst = t % 0.011f;
            float bursts = inBurst < 0.006f && t < 0.033f ? MathF.Exp(-inBurst * 200f) : 0f;
            float tail = t >= 0.03f ? 0.7f * MathF.Exp(-(t - 0.03f) * 22f) : 0f;
            // The gate multiplies the filter's output, not its input, so the filter's ringing does
            // not fill the gaps between bursts.
            note[i] = band.BandPass(noise.Next(), 1300f, 1.6f) * (bursts + tail) * 1.6f;
        }
        return buffer;
    });

    /// <summary>A hi-hat: metallic squares and noise, high-passed; open hats ring longer.</summary>
    public ReadOnlySpan<float> Hat(bool open, int variant) => Cached(("hat", open ? 1 : 0, variant & 3, 0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        ReadOnlySpan<float> metal = [205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f];
        Span<Oscillator> oscs = stackalloc Oscillator[6];
        // Has to fill as many oscillators as metal has frequencies, since the loop below pairs
        // them by index.
        for (int k = 0; k < oscs.Length; k++) oscs[k] = new Oscillator(Wave.Square, 0.17f * k + 0.05f * variant);
        var noise = new NoiseGenerator((uint)(301 + (variant & 3) + (open ? 10 : 0)));
        var hp = new SvFilter();
        var buffer = new NativeSamples(SynthMath.Frames(open ? 0.5f : 0.1f));
        var note = buffer.Span;
        // The decay rate goes with the buffer length: the open hat is down to about 3% after 0.5 s
        // and the closed one to about 1% after 0.1 s, so little is cut off at the end.
        float amp = 1f, step = Decay(open ? 7f : 45f);
        for (int i = 0; i < note.Length; i++)
        {
            float m = 0f;
            // Times eight, the squares run from about 1.6 to 6.4 kHz, below the 7.5 kHz cutoff, so
            // it is mostly their harmonics that get through.
            for (int k = 0; k < oscs.Length; k++) m += oscs[k].Next(metal[k] * 8f);
            note[i] = hp.SoftHighPass(m * 0.12f + noise.Next() * 0.6f, 7500f) * amp;
            amp *= step;
        }
        return buffer;
    });

    public ReadOnlySpan<float> Crash(int variant) => Cached(("crash", variant & 1, 0, 0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        var buffer = new NativeSamples(SynthMath.Frames(2.2f));
        var note = buffer.Span;
        var noise = new NoiseGenerator((uint)(401 + (variant & 1)));
        var hp = new SvFilter();
        var shine = new SvFilter();
        float amp = 1f, step = Decay(2.4f);
        for (int i = 0; i < note.Length; i++)
        {
            float n = hp.SoftHighPass(noise.Next(), 4500f);
            // A 2 ms ramp from zero, which avoids a click from noise starting at full level.
            float attack = Math.Min(1f, T(i) / 0.002f);
            note[i] = (n + shine.BandPass(n, 9000f, 3f) * 0.5f) * amp * attack;
            amp *= step;
        }
        return buffer;
    });

    /// <summary>A bass note: saw and sine sub-octave through a low-pass that snaps open at each note.</summary>
    public ReadOnlySpan<float> Bass(int midi, int held, float brightness) => Cached(("bass", midi, held, (int)(brightness * 100)), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        var saw = new Oscillator(Wave.Saw);
        var sub = new Oscillator(Wave.Sine);
        var filter = new SvFilter();
        var env = new Envelope(0.003f, 0.25f, 0.65f, 0.04f);
        float hz = SynthMath.Hz(midi);
        float heldS = held / (float)SynthMath.Rate;
        // The buffer runs past the held length by the envelope's tail, here 60 ms, by which time
        // the release is down to about 0.1%.
        var buffer = new NativeSamples(held + SynthMath.Frames(env.Tail));
        var note = buffer.Span;
        float snap = 1f, snapStep = Decay(12f);
        for (int i = 0; i < note.Length; i++)
        {
            // At brightness 0.6 the cutoff starts at 1140 Hz and falls towards 180 Hz. The sine
            // plays at the saw's own pitch and skips the filter, so the note keeps its weight as
            // the filter closes.
            float v = filter.LowPass(saw.Next(hz), 180f + 1600f * brightness * snap, 1.3f) + sub.Next(hz) * 0.7f;
            // Saturating before the envelope keeps the drive, and so the tone, the same while the
            // note fades.
            note[i] = Saturate.Soft(v, 1.5f) * env.At(T(i), heldS);
            snap *= snapStep;
        }
        return buffer;
    });

    /// <summary>A pad note: two detuned saws, softly filtered, slow to rise and to fade.</summary>
    public ReadOnlySpan<float> Pad(int midi, int held, float cutoff) => Cached(("pad", midi, held, (int)cutoff), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        var a = new Oscillator(Wave.Saw, 0.1f);
        var b = new Oscillator(Wave.Saw, 0.6f);
        var filter = new SvFilter();
        var env = new Envelope(0.12f, 0.6f, 0.8f, 0.5f);
        float hz = SynthMath.Hz(midi);
        float heldS = held / (float)SynthMath.Rate;
        var buffer = new NativeSamples(held + SynthMath.Frames(env.Tail));
        var note = buffer.Span;
        for (int i = 0; i < note.Length; i++)
        {
            // The two saws sit 0.8% apart, so they beat slowly: at 220 Hz, about 1.8 times a
            // second.
            float v = a.Next(hz * 1.004f) + b.Next(hz * 0.996f);
            note[i] = filter.LowPass(v, cutoff, 0.8f) * env.At(T(i), heldS);
        }
        return buffer;
    });

    /// <summary>A plucked note: a narrow pulse with a snapping filter, short.</summary>
    public ReadOnlySpan<float> Pluck(int midi) => Cached(("pluck", midi, 0, 0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        var osc = new Oscillator(Wave.Square) { PulseWidth = 0.3f };
        var filter = new SvFilter();
        float hz = SynthMath.Hz(midi);
        // There is no held length; the decay alone ends the note, at about 2% of its level after
        // 0.35 s.
        var buffer = new NativeSamples(SynthMath.Frames(0.35f));
        var note = buffer.Span;
        float amp = 1f, ampStep = Decay(11f), snap = 1f, snapStep = Decay(25f);
        for (int i = 0; i < note.Length; i++)
        {
            float v = filter.LowPass(osc.Next(hz), 400f + 3800f * snap, 1.1f);
            note[i] = v * amp * Math.Min(1f, T(i) / 0.002f);
            amp *= ampStep;
            snap *= snapStep;
        }
        return buffer;
    });

    /// <summary>An electric-piano note: a sine carrier whose frequency modulation fades, a bell-like bark then a mellow tone.</summary>
    public ReadOnlySpan<float> EPiano(int midi, int held) => Cached(("epiano", midi, held, 0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        float hz = SynthMath.Hz(midi);
        float heldS = held / (float)SynthMath.Rate;
        var buffer = new NativeSamples(held + SynthMath.Frames(0.4f));
        var note = buffer.Span;
        float phase = 0f, dp = hz / SynthMath.Rate;
        float bark = 1f, barkStep = Decay(9f), amp = 1f, ampStep = Decay(2.5f), off = 1f, offStep = Decay(14f);
        for (int i = 0; i < note.Length; i++)
        {
            float t = T(i);
            float index = 0.2f + 1.8f * bark;
            // The modulator shares the carrier's phase, which keeps the overtones at whole
            // multiples of the note. The index falls from 2 to 0.2, dulling the tone as it rings.
            float v = MathF.Sin(SynthMath.TwoPi * phase + index * MathF.Sin(SynthMath.TwoPi * phase));
            phase += dp;
            // Both sines repeat after a phase of 1, so wrapping is inaudible and keeps the float
            // small enough to stay precise on long notes.
            if (phase >= 1f) phase -= 1f;
            // Starts fading once the held time is over; the 0.4 s added to the buffer lets it fall
            // to about 0.4%.
            if (t > heldS) off *= offStep;
            note[i] = v * Math.Min(1f, t / 0.003f) * amp * off;
            bark *= barkStep;
            amp *= ampStep;
        }
        return buffer;
    });

    /// <summary>An organ note: a few sine harmonics with a slow tremolo.</summary>
    public ReadOnlySpan<float> Organ(int midi, int held) => Cached(("organ", midi, held, 0), [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
    {
        var h1 = new Oscillator(Wave.Sine);
        var h2 = new Oscillator(Wave.Sine);
        var h3 = new Oscillator(Wave.Sine);
        var tremolo = new Oscillator(Wave.Sine);
        var env = new Envelope(0.08f, 0.3f, 0.9f, 0.3f);
        float hz = SynthMath.Hz(midi);
        float heldS = held / (float)SynthMath.Rate;
        var buffer = new NativeSamples(held + SynthMath.Frames(env.Tail));
        var note = buffer.Span;
        for (int i = 0; i < note.Length; i++)
        {
            float v = h1.Next(hz) + h2.Next(hz * 2f) * 0.4f + h3.Next(hz * 3f) * 0.2f;
            // Maps the 4.5 Hz sine from −1..1 to 0..1, so the gain moves between 0.85 and 1 and
            // never boosts the note.
            float wobble = 1f - 0.15f * (0.5f + 0.5f * tremolo.Next(4.5f));
            note[i] = v * env.At(T(i), heldS) * wobble;
        }
        return buffer;
    });
}
