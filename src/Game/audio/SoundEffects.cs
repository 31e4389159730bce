using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>
/// The game's 22 sound effects, each rendered from scratch by a small recipe. Every recipe is deterministic (its
/// noise is seeded) and ends with a peak level chosen for its place in the mix.
/// </summary>
internal static partial class SoundEffects
{
    /// <summary>The effect names in the order of their numbers, as the audio manager loads them.</summary>
    public static readonly string[] Names =
    [
        "Accept", "Decline", "Win", "Lose", "Shoot", "Help_1", "Help_2", "Whistling", "Enemy_Alerted", "HelpingPeople",
        "Scream", "BuyButton", "Coin", "Equip", "Hitting", "Hit_Zombie", "GetFood", "Random", "GetSkin", "PlayerDie",
        "Car", "Gate",
    ];

    /// <summary>Renders the effect called <paramref name="name"/>; unknown names throw.</summary>
    public static ClipCanvas Render(string name) => name switch
    {
        "Accept" => Click(1250f, 0.11f, 0.55f, seed: 1),
        "Decline" => Click(520f, 0.13f, 0.5f, seed: 2),
        "Win" => Win(),
        "Lose" => Lose(),
        "Shoot" => Shoot(),
        "Help_1" => Help(basePitch: 300f, throat: 1.15f, seed: 6),
        "Help_2" => Help(basePitch: 175f, throat: 0.95f, seed: 7),
        "Whistling" => Groan(),
        "Enemy_Alerted" => AlertedGrowl(),
        "HelpingPeople" => Chime(),
        "Scream" => Scream(),
        "BuyButton" => CashRegister(),
        "Coin" => Coin(),
        "Equip" => Equip(),
        "Hitting" => Swoosh(),
        "Hit_Zombie" => Crunch(),
        "GetFood" => Munch(),
        "Random" => Tick(),
        "GetSkin" => SkinSting(),
        "PlayerDie" => DeathThud(),
        "Car" => CarDrivingOff(),
        "Gate" => GateCreak(),
        _ => throw new ArgumentException($"There is no sound effect called '{name}'.", nameof(name)),
    };

    private static float T(int frame) => frame / (float)SynthMath.Rate;

    /// <summary>A pitched tone with an envelope added to the canvas at <paramref name="start"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Tone(ClipCanvas canvas, float start, float held, float hz, Wave wave, Envelope env, float gain,
        float vibratoHz = 0f, float vibratoDepth = 0f, float filterHz = 0f)
    {
        var osc = new Oscillator(wave);
        var filter = new SvFilter();
        int from = SynthMath.Frames(start);
        int frames = SynthMath.Frames(held + env.Tail);
        for (int i = 0; i < frames; i++)
        {
            float t = T(i);
            float f = vibratoDepth > 0f ? hz * (1f + vibratoDepth * MathF.Sin(SynthMath.TwoPi * vibratoHz * t)) : hz;
            float v = osc.Next(f);
            if (filterHz > 0f) v = filter.LowPass(v, filterHz);
            canvas.Add(from + i, v * env.At(t, held) * gain);
        }
    }

    /// <summary>
    /// The least loudness, in LUFS over 400 ms at the effects' playing volume, that every effect reaches at its loudest
    /// moment: a few LU above the music with all its layers open, so that no effect is masked.
    /// </summary>
    public const double MinMomentaryLufs = -20.0;

    /// <summary>The highest peak an effect may have once it is lifted to <see cref="MinMomentaryLufs"/>.</summary>
    public const float CeilingPeak = 0.93f;

    /// <summary>Effects lose what lies below this many Hz, DC offset included.</summary>
    public const float LowestHz = 30f;

    /// <summary>
    /// Takes out DC and rumble, fades the ends, sets the peak, then turns dense sounds down so that no 50 ms stretch
    /// is louder than <paramref name="loudestRmsDb"/> (a growl or an engine at full peak would drown the clicks and
    /// chimes), and finally lifts a sound whose loudest moment would sit below <see cref="MinMomentaryLufs"/>, as far
    /// as <see cref="CeilingPeak"/> allows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Finish(ClipCanvas canvas, float peak, float loudestRmsDb = -13f)
    {
        canvas.RemoveDc(LowestHz);
        canvas.FadeEnds();
        canvas.Normalize(peak);
        float loudest = canvas.LoudestRms(SynthMath.Frames(0.05f));
        float limit = SynthMath.DbToGain(loudestRmsDb);
        if (loudest > limit) canvas.Scale(limit / loudest);
        var played = ClipStats.Of(canvas.Samples, AudioManager.LayerVolume);
        if (played.MaxMomentaryLufs < MinMomentaryLufs)
        {
            float lift = SynthMath.DbToGain((float)(MinMomentaryLufs - played.MaxMomentaryLufs));
            canvas.Scale(Math.Min(lift, CeilingPeak / Math.Max(canvas.Peak(), 1e-9f)));
        }
        return canvas;
    }

    // ---- Interface --------------------------------------------------------------------------------------------

    /// <summary>A soft click: a short falling blip with a breath of noise at its front.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Click(float hz, float seconds, float peak, uint seed)
    {
        var c = ClipCanvas.Seconds(seconds);
        var osc = new Oscillator(Wave.Sine);
        var noise = new NoiseGenerator(seed);
        var soft = new SvFilter();
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float f = hz * (1f + 0.35f * MathF.Exp(-t * 120f));
            float body = osc.Next(f) * MathF.Exp(-t * 2.6f / seconds);
            float tap = soft.LowPass(noise.Next(), hz * 3f) * MathF.Exp(-t * 900f) * 0.6f;
            c.Samples[i] = body + tap;
        }
        return Finish(c, peak);
    }

    /// <summary>A roulette tick: a very short, bright wooden tap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Tick()
    {
        var c = ClipCanvas.Seconds(0.08f);
        var noise = new NoiseGenerator(18);
        var res = new SvFilter();
        var osc = new Oscillator(Wave.Sine);
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            float knock = res.BandPass(noise.Next(), 3200f, 4f) * MathF.Exp(-t * 300f) * 0.5f;
            c.Samples[i] = knock + osc.Next(2200f) * MathF.Exp(-t * 30f) * 0.9f;
        }
        return Finish(c, 0.5f);
    }

    /// <summary>A coin: two bright square-ish notes, the second higher and ringing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Coin()
    {
        var c = ClipCanvas.Seconds(0.45f);
        Tone(c, 0f, 0.06f, SynthMath.Hz(83), Wave.Square, new Envelope(0.001f, 0.05f, 0.7f, 0.02f), 0.5f, filterHz: 6000f);
        Tone(c, 0.06f, 0.05f, SynthMath.Hz(88), Wave.Square, new Envelope(0.001f, 0.3f, 0.0f, 0.3f), 0.5f, filterHz: 7000f);
        Tone(c, 0.06f, 0.05f, SynthMath.Hz(100), Wave.Sine, Envelope.Hit(0.25f), 0.25f);
        return Finish(c, 0.55f);
    }

    /// <summary>A bright chime: bell-like partials on a rising major third, ringing out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Chime()
    {
        var c = ClipCanvas.Seconds(1.3f);
        Bell(c, 0f, SynthMath.Hz(84), 0.6f, 0.9f);
        Bell(c, 0.09f, SynthMath.Hz(88), 0.6f, 1.0f);
        Bell(c, 0.18f, SynthMath.Hz(91), 0.5f, 1.1f);
        return Finish(c, 0.6f);
    }

    /// <summary>A struck bell: a few inharmonic partials, the high ones dying first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bell(ClipCanvas c, float start, float hz, float gain, float decay)
    {
        ReadOnlySpan<float> ratios = [1f, 2.0f, 2.76f, 4.07f, 5.4f];
        ReadOnlySpan<float> levels = [1f, 0.5f, 0.35f, 0.2f, 0.12f];
        int from = SynthMath.Frames(start);
        int frames = SynthMath.Frames(decay * 1.6f);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = hz * ratios[p];
            if (f > 18_000f) continue;
            float rate = 4.6f / (decay / (1f + p * 0.8f));
            var osc = new Oscillator(Wave.Sine, phase: 0.1f * p);
            for (int i = 0; i < frames; i++)
            {
                float t = T(i);
                float attack = Math.Min(1f, t / 0.002f);
                c.Add(from + i, osc.Next(f) * levels[p] * gain * attack * MathF.Exp(-t * rate));
            }
        }
    }

    /// <summary>A cash register: a drawer's clack, a bell, and a sparkle of tiny high notes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas CashRegister()
    {
        var c = ClipCanvas.Seconds(1.1f);
        var noise = new NoiseGenerator(11);
        var body = new SvFilter();
        for (int i = 0; i < SynthMath.Frames(0.08f); i++)
        {
            float t = T(i);
            float clack = body.BandPass(noise.Next(), 1800f, 2f) * (MathF.Exp(-t * 120f) + 0.7f * MathF.Exp(-MathF.Max(0, t - 0.035f) * 160f) * (t > 0.035f ? 1 : 0));
            c.Add(i, clack * 0.8f);
        }
        Bell(c, 0.06f, SynthMath.Hz(93), 0.55f, 0.9f);
        Bell(c, 0.06f, SynthMath.Hz(100), 0.35f, 0.8f);
        int[] sparkle = [96, 100, 103, 108, 103, 108, 112];
        for (int n = 0; n < sparkle.Length; n++)
            Tone(c, 0.12f + n * 0.045f, 0.01f, SynthMath.Hz(sparkle[n]), Wave.Sine, Envelope.Hit(0.12f), 0.22f);
        return Finish(c, 0.6f);
    }

    /// <summary>Equip: a metal clank (inharmonic ringing), a click and a low knock.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Equip()
    {
        var c = ClipCanvas.Seconds(0.5f);
        ReadOnlySpan<float> partials = [523f, 1187f, 1873f, 2741f, 3967f];
        for (int p = 0; p < partials.Length; p++)
        {
            var osc = new Oscillator(Wave.Sine, 0.13f * p);
            for (int i = 0; i < c.Length; i++)
            {
                float t = T(i);
                c.Samples[i] += osc.Next(partials[p]) * MathF.Exp(-t * (5f + p * 3f)) * (0.8f / (1 + p * 0.4f));
            }
        }
        var noise = new NoiseGenerator(14);
        var hp = new SvFilter();
        var thump = new Oscillator(Wave.Sine);
        for (int i = 0; i < c.Length; i++)
        {
            float t = T(i);
            c.Samples[i] += hp.HighPass(noise.Next(), 2500f) * MathF.Exp(-t * 300f) * 0.35f;
            c.Samples[i] += thump.Next(140f * (1f + MathF.Exp(-t * 60f))) * MathF.Exp(-t * 35f) * 0.35f;
        }
        return Finish(c, 0.6f);
    }

    // ---- Fanfares -----------------------------------------------------------------------------------------------

    /// <summary>A brassy note: a saw whose filter opens with the attack, with a little vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Brass(ClipCanvas c, float start, float held, int midi, float gain)
    {
        var a = new Oscillator(Wave.Saw);
        var b = new Oscillator(Wave.Saw, 0.37f);
        var filter = new SvFilter();
        var env = new Envelope(0.02f, 0.25f, 0.7f, 0.18f);
        float hz = SynthMath.Hz(midi);
        int from = SynthMath.Frames(start);
        int frames = SynthMath.Frames(held + env.Tail);
        for (int i = 0; i < frames; i++)
        {
            float t = T(i);
            float vib = 1f + 0.004f * MathF.Sin(SynthMath.TwoPi * 5.5f * t) * Math.Min(1f, t * 4f);
            float level = env.At(t, held);
            float v = a.Next(hz * vib) + b.Next(hz * vib * 1.004f);
            v = filter.LowPass(v, 600f + 4200f * level, 0.9f);
            c.Add(from + i, v * level * gain);
        }
    }

    /// <summary>A short victory fanfare: a rising arpeggio landing on a held major chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Win()
    {
        var c = ClipCanvas.Seconds(1.9f);
        int[] run = [67, 72, 76];
        for (int n = 0; n < run.Length; n++) Brass(c, n * 0.13f, 0.1f, run[n], 0.5f);
        foreach (int note in new[] { 72, 76, 79, 84 }) Brass(c, 0.4f, 0.9f, note, 0.35f);
        Bell(c, 0.4f, SynthMath.Hz(96), 0.25f, 1.0f);
        var reverb = new ReverbEffect(0.5f, 0.25f);
        c.Process(reverb);
        return Finish(c, 0.75f);
    }

    /// <summary>Falling "you lost" phrase: three sagging notes and a long last one that droops with a wobble.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas Lose()
    {
        var c = ClipCanvas.Seconds(2.1f);
        int[] notes = [67, 66, 65];
        for (int n = 0; n < notes.Length; n++) Sad(c, n * 0.32f, 0.24f, notes[n], bend: -0.3f, wobble: false);
        Sad(c, 0.96f, 0.75f, 64, bend: -1.2f, wobble: true);
        return Finish(c, 0.7f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sad(ClipCanvas c, float start, float held, int midi, float bend, bool wobble)
    {
        var osc = new Oscillator(Wave.Square) { PulseWidth = 0.3f };
        var sub = new Oscillator(Wave.Triangle);
        var filter = new SvFilter();
        var env = new Envelope(0.015f, 0.3f, 0.75f, 0.15f);
        int from = SynthMath.Frames(start);
        int frames = SynthMath.Frames(held + env.Tail);
        for (int i = 0; i < frames; i++)
        {
            float t = T(i);
            float semis = bend * Math.Min(1f, t / Math.Max(held, 0.01f));
            if (wobble) semis += 0.35f * MathF.Sin(SynthMath.TwoPi * 6f * t) * Math.Min(1f, t * 3f);
            float hz = SynthMath.Hz(midi + semis);
            float level = env.At(t, held);
            float v = osc.Next(hz) * 0.6f + sub.Next(hz * 0.5f) * 0.6f;
            v = filter.LowPass(v, 700f + 1600f * level, 1.4f); // a muted "wah"
            c.Add(from + i, v * level);
        }
    }

    /// <summary>A triumphant sting for a new skin: a fast climb, a bright chord and a shimmering cymbal swell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ClipCanvas SkinSting()
    {
        var c = ClipCanvas.Seconds(2.0f);
        int[] climb = [72, 76, 79, 84, 88];
        for (int n = 0; n < climb.Length; n++) Brass(c, n * 0.07f, 0.06f, climb[n], 0.35f);
        foreach (int note in new[] { 76, 79, 84, 88, 91 }) Brass(c, 0.4f, 0.7f, note, 0.28f);
        var noise = new NoiseGenerator(19);
        var hp = new SvFilter();
        int from = SynthMath.Frames(0.05f);
        for (int i = 0; i < SynthMath.Frames(1.6f); i++)
        {
            float t = T(i);
            float swell = t < 0.35f ? t / 0.35f : MathF.Exp(-(t - 0.35f) * 3f);
            c.Add(from + i, hp.HighPass(noise.Next(), 7000f) * swell * 0.18f);
        }
        for (int n = 0; n < 4; n++) Bell(c, 0.4f + n * 0.08f, SynthMath.Hz(100 + n * 4 - (n == 3 ? 2 : 0)), 0.18f, 0.7f);
        var reverb = new ReverbEffect(0.6f, 0.3f);
        c.Process(reverb);
        return Finish(c, 0.75f);
    }
}
