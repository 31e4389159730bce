/*
 * Composes one song as four parts, each method mixing its own part into the canvas it is given.
 * Bass and pad read the same chord table bar by bar, while the drums and the melody carry their
 * own patterns, so the parts agree only through the shared bar count and step grid. Positions are
 * counted in steps and turned into frames before mixing. Harmony and lead run their effects last,
 * over everything already mixed.
 */
namespace Evac;

/// <summary>Song 1: a driving chase in A minor at 128 BPM, sixteen bars (30 s).</summary>
internal sealed class ChaseSong : Song
{
    public override string Name => "Song1";
    public override int Bpm => 128;
    /// <summary>
    /// Must not exceed the rows of Changes, which Bass and Harmony index by bar; the melody is also
    /// written out for sixteen bars.
    /// </summary>
    public override int Bars => 16;

    // One chord a bar: root for the bass, voicing for the pad.
    private static readonly (int Root, int[] Chord)[] Changes =
    [
        (45, [57, 60, 64]), (41, [57, 60, 65]), (48, [55, 60, 64]), (43, [55, 59, 62]),
        (45, [57, 60, 64]), (41, [57, 60, 65]), (40, [56, 59, 64]), (40, [56, 59, 62]),
        (41, [57, 60, 65]), (43, [55, 59, 62]), (45, [57, 60, 64]), (48, [55, 60, 64]),
        (41, [57, 60, 65]), (43, [55, 59, 62]), (40, [56, 59, 64]), (40, [56, 59, 62]),
    ];

    protected override void Drums(ClipCanvas c)
    {
        int bar = Score.StepsPerBar;
        using var kit = new Instruments();
        // These hits span the whole song, so the step needs no bar offset, unlike the one-bar
        // patterns below.
        foreach (var (s, v) in Score.Hits("x.....x.x.....x.", Bars)) c.Mix(Frame(s), kit.Kick(), 0.9f * v);
        for (int b = 0; b < Bars; b++)
        {
            // True for b = 7 and 15, the last bar of each half; the hats then stop after step 10,
            // leaving steps 12 to 15 to the snare.
            bool fill = b % 8 == 7;
            string snares = fill ? "....x.......xoxx" : "....x.......x...";
            foreach (var (s, v) in Score.Hits(snares, 1)) c.Mix(Frame(b * bar + s), kit.Snare(b + s), 0.55f * v);
            string hats = fill ? "x.x.x.x.x.x....." : "xox.xoxoxox.xoo.";
            foreach (var (s, v) in Score.Hits(hats, 1)) c.Mix(Frame(b * bar + s), kit.Hat(open: false, b + s / 2), 0.22f * v);
            if (!fill) c.Mix(Frame(b * bar + 14), kit.Hat(open: true, b), 0.16f);
            if (b % 8 == 0) c.Mix(Frame(b * bar), kit.Crash(b / 8), 0.22f);
        }
    }

    protected override void Bass(ClipCanvas c)
    {
        // Driving eighths on the root with an octave jump, the last note of each bar leading on.
        string pattern = "R.R.R.O.R.R.O.RO";
        int step = FramesPerStep;
        using var bass = new Instruments();
        for (int b = 0; b < Bars; b++)
        {
            int root = Changes[b].Root;
            for (int s = 0; s < pattern.Length; s++)
            {
                if (pattern[s] == '.') continue;
                int midi = pattern[s] == 'O' ? root + 12 : root;
                // A note lasts 1.6 steps, so eighths stay detached, while the one on step 14
                // overlaps the octave on step 15. Steps 0, 4, 8 and 12 are accented.
                c.Mix(Frame(b * Score.StepsPerBar + s), bass.Bass(midi, (int)(step * 1.6f), s % 4 == 0 ? 1f : 0.7f), 0.5f);
            }
        }
    }

    protected override void Harmony(ClipCanvas c)
    {
        int barFrames = Score.StepsPerBar * FramesPerStep;
        using var keys = new Instruments();
        for (int b = 0; b < Bars; b++)
        {
            // The pad is asked for one step less than the bar, ahead of the next chord.
            foreach (int note in Changes[b].Chord) c.Mix(b * barFrames, keys.Pad(note, barFrames - FramesPerStep, 1700f), 0.16f);
            // A quiet arpeggio of the chord, an octave up, in eighths.
            var chord = Changes[b].Chord;
            for (int e = 0; e < 8; e++)
            {
                // For three notes the index runs 0, 2, 1, 0, 0, 2, 1, 0; over 57, 60, 64 that
                // starts 69, 76, 72, 69.
                int note = chord[(e * 2 + e / 4) % chord.Length] + 12;
                c.Mix(b * barFrames + Frame(e * 2), keys.Pluck(note), e % 2 == 0 ? 0.15f : 0.1f);
            }
        }
        // Three steps, about 0.35 s at this tempo, keep the repeats on the grid.
        var echo = new EchoEffect(FramesPerStep * 3 / (float)SynthMath.Rate, 0.3f, 0.25f);
        var room = new ReverbEffect(0.6f, 0.22f);
        c.Process(new EffectChain(echo, room));
    }

    protected override void Lead(ClipCanvas c)
    {
        // Each string is one bar of sixteen tokens, in the order of Changes; keep that length so
        // the tune stays over its chords.
        var melody = Score.Melody(
            "A4 - . C5 . E5 . A5 - - G5 - E5 - . .",
            "F5 - - - E5 - C5 - - - A4 - . . . .",
            "G4 - . C5 . E5 . G5 - - F5 - E5 - . .",
            "D5 - - - B4 - G4 - - - D5 - . . . .",
            "A4 - . C5 . E5 . A5 - - B5 - C6 - . .",
            "A5 - - - G5 - F5 - - - E5 - F5 - . .",
            "E5 - - - G#5 - - - B5 - - - G#5 - . .",
            "E5 - - - - - - - . . . . B4 - D5 -",
            "C6 - - - A5 - - - F5 - G5 - A5 - . .",
            "B5 - - - G5 - - - D5 - E5 - G5 - . .",
            "A5 - - - E5 - - - C5 - D5 - E5 - . .",
            "G5 - - - E5 - C5 - - - D5 - E5 - . .",
            "F5 - - - A5 - - - C6 - - - A5 - . .",
            "G5 - - - B5 - - - D6 - - - B5 - . .",
            "G#5 - - - E5 - - - B4 - - - E5 - . .",
            "E5 - - - - - - - . . . . . . . .");
        var voice = new LeadVoice(Wave.Square, GlideSeconds: 0.02f, VibratoHz: 5.5f, VibratoDepth: 0.006f, Cutoff: 3200f,
            PulseWidth: 0.4f, SecondOscillatorMix: 0.5f);
        voice.Render(c, melody, FramesPerStep, 0.28f);
        var echo = new EchoEffect(FramesPerStep * 3 / (float)SynthMath.Rate, 0.35f, 0.3f);
        var room = new ReverbEffect(0.5f, 0.18f);
        c.Process(new EffectChain(echo, room));
    }
}
