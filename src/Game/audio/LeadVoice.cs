using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>
/// A monophonic lead that plays a melody as one continuous voice: notes that follow each other glide in pitch, a rest
/// lets the voice fade, and vibrato grows on long notes. A looping melody must end on a rest: the voice is silent at
/// both sides of the seam, so the loop joins without a click whatever the oscillator's phase.
/// </summary>
internal sealed record LeadVoice(Wave Wave, float GlideSeconds, float VibratoHz, float VibratoDepth, float Cutoff,
    float AttackSeconds = 0.01f, float ReleaseSeconds = 0.08f, float PulseWidth = 0.5f, float SecondOscillatorMix = 0f)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(ClipCanvas c, IReadOnlyList<ScoreNote> notes, int framesPerStep, float gain)
    {
        int steps = c.Length / framesPerStep;
        var noteAt = new int[steps];
        Array.Fill(noteAt, -1);
        for (int n = 0; n < notes.Count; n++)
            for (int s = notes[n].Step; s < notes[n].Step + notes[n].Steps && s < steps; s++) noteAt[s] = n;
        if (c.Looping && noteAt[^1] >= 0) throw new InvalidOperationException("A looping melody must end on a rest so that its seam is silent.");

        var targets = new float[notes.Count];
        for (int n = 0; n < notes.Count; n++) targets[n] = SynthMath.Hz(notes[n].Midi);

        var osc = new Oscillator(Wave) { PulseWidth = PulseWidth };
        var second = new Oscillator(Wave.Saw, 0.5f);
        var lfo = new Oscillator(Wave.Sine);
        var filter = new SvFilter();
        float attack = 1f - MathF.Exp(-1f / (AttackSeconds * SynthMath.Rate));
        float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * SynthMath.Rate));
        float glide = 1f - MathF.Exp(-1f / (Math.Max(GlideSeconds, 1e-4f) * SynthMath.Rate));
        float vibratoRise = 1f / (0.35f * SynthMath.Rate);
        float level = 0f, hz = targets.Length > 0 ? targets[0] : 440f, depth = 0f;
        int current = -1;
        var samples = c.Samples;
        int total = samples.Length;
        // The step a frame lies in (frame / framesPerStep, round the melody) counted as the frames go by.
        int step = 0, nextStep = framesPerStep;
        float vibratoHz = VibratoHz, vibratoDepth = VibratoDepth, secondMix = SecondOscillatorMix, cutoff = Cutoff;
        for (int frame = 0; frame < total; frame++)
        {
            if (frame == nextStep)
            {
                if (++step == steps) step = 0;
                nextStep += framesPerStep;
            }
            int n = noteAt[step];
            if (n != current)
            {
                if (n >= 0)
                {
                    if (current < 0 && level < 0.05f) hz = targets[n]; // no glide out of silence
                    depth = 0f;
                    lfo = new Oscillator(Wave.Sine);
                }
                current = n;
            }
            float targetLevel = n >= 0 ? 1f : 0f;
            level += (targetLevel - level) * (targetLevel > level ? attack : release);
            if (n >= 0) hz += (targets[n] - hz) * glide;
            depth = Math.Min(1f, depth + vibratoRise);
            float f = hz * (1f + vibratoDepth * depth * lfo.Next(vibratoHz));
            float v = osc.Next(f);
            if (secondMix > 0f) v += second.Next(f * 1.005f) * secondMix;
            v = filter.LowPass(v, cutoff, 0.8f);
            samples[frame] += v * level * gain;
        }
    }
}
