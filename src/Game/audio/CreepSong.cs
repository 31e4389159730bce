/*
 * Scores one song in four layers, where each method adds its part to the canvas it is handed.
 * Drums, bass and harmony walk the bars, turn bar and step into a frame, and mix in notes from an
 * Instruments of their own, disposed when the method ends. Bass and harmony read the same Changes
 * table, which keeps them on one chord. Harmony and lead finish by running effects over the whole
 * canvas.
 */
namespace Evac;

/// <summary>Song 2: a creeping, half-time groove in E minor at 100 BPM, sixteen bars (38.4 s).</summary>
internal sealed class CreepSong : Song
{
    public override string Name => "Song2";
    public override int Bpm => 100;
    public override int Bars => 16;

    /// <summary>
    /// One entry per bar, in MIDI note numbers. The bass and harmony loops index it by bar up to
    /// Bars, so with fewer entries than Bars they would read past its end.
    /// </summary>
    private static readonly (int Root, int[] Chord)[] Changes =
    [
        (40, [55, 59, 64]), (40, [55, 59, 62]), (36, [55, 60, 64]), (36, [55, 60, 64]),
        (45, [57, 60, 64]), (45, [57, 60, 67]), (47, [54, 59, 63]), (47, [57, 59, 63]),
        (40, [55, 59, 64]), (43, [55, 59, 62]), (36, [55, 60, 64]), (45, [57, 60, 64]),
        (45, [57, 60, 64]), (47, [54, 59, 63]), (40, [55, 59, 64]), (47, [57, 59, 63]),
    ];

    /// <summary>Sixteenths swing: every second one comes a little late.</summary>
    private int Swung(int step) => Frame(step) + (step % 2 == 1 ? FramesPerStep / 5 : 0);

    protected override void Drums(ClipCanvas c)
    {
        int bar = Score.StepsPerBar;
        using var kit = new Instruments();
        for (int b = 0; b < Bars; b++)
        {
            // Bars 4, 8, 12 and 16 get one more kick, on step 13, which is odd and so also comes
            // late.
            string kicks = b % 4 == 3 ? "x.....x...x..x.." : "x.....x...x.....";
            foreach (var (s, v) in Score.Hits(kicks, 1)) c.Mix(Swung(b * bar + s), kit.Kick(), 0.85f * v);
            // The snare keeps the low two bits of b + s, so the hit on step 8 moves through the
            // four variants bar by bar.
            foreach (var (s, v) in Score.Hits("...o....x..o..o.", 1)) c.Mix(Swung(b * bar + s), kit.Snare(b + s), 0.5f * v);
            c.Mix(Swung(b * bar + 8), kit.Clap(b), 0.3f);
            foreach (var (s, v) in Score.Hits("xoxoxoxoxoxoxoxo", 1))
                c.Mix(Swung(b * bar + s), kit.Hat(open: s == 6 && b % 2 == 1, b + s / 2), 0.17f * v);
            if (b % 8 == 0) c.Mix(Swung(b * bar), kit.Crash(b / 8), 0.18f);
        }
    }

    protected override void Bass(ClipCanvas c)
    {
        // Staccato, syncopated: root, root, fifth, octave, with a walk to the next chord.
        (int Step, int Offset, int Length)[] pattern = [(0, 0, 3), (3, 0, 2), (6, 7, 2), (10, 12, 2), (12, 10, 2), (14, 7, 2)];
        using var bass = new Instruments();
        for (int b = 0; b < Bars; b++)
        {
            int root = Changes[b].Root;
            // Holding a third of a step less than the pattern says leaves the staccato gap: two
            // steps are 300 ms, held for 250 ms.
            foreach (var (s, offset, len) in pattern)
                c.Mix(Swung(b * Score.StepsPerBar + s), bass.Bass(root + offset, len * FramesPerStep - FramesPerStep / 3, 0.6f), 0.55f);
        }
    }

    protected override void Harmony(ClipCanvas c)
    {
        int barFrames = Score.StepsPerBar * FramesPerStep;
        using var keys = new Instruments();
        for (int b = 0; b < Bars; b++)
        {
            var chord = Changes[b].Chord;
            foreach (int note in chord) c.Mix(b * barFrames, keys.Organ(note - 12, barFrames - FramesPerStep), 0.09f);
            // Step 11 is the odd one here, so it alone swings, by a fifth of a 150 ms sixteenth,
            // or 30 ms.
            foreach (int s in new[] { 2, 6, 11, 14 })
                foreach (int note in chord) c.Mix(Swung(b * Score.StepsPerBar + s), keys.EPiano(note, FramesPerStep), 0.15f);
        }
        // The reverb replaces the samples already on the canvas, so it must follow the last Mix; a
        // note added later would stay dry.
        var room = new ReverbEffect(0.7f, 0.25f);
        c.Process(room);
    }

    protected override void Lead(ClipCanvas c)
    {
        var melody = Score.Melody(
            "B4 - - - - - - - G4 - A4 - B4 - - -",
            "E5 - - - - - - - D5 - - - B4 - - -",
            "C5 - - - - - - - E5 - - - G5 - - -",
            "F#5 - - - E5 - - - - - - - . . . .",
            "A4 - - - C5 - - - E5 - - - A5 - - -",
            "G5 - - - E5 - - - C5 - - - . . . .",
            "B4 - - - D#5 - - - F#5 - - - A5 - - -",
            "F#5 - - - - - - - D#5 - - - . . . .",
            "E5 - - - - - - - G5 - F#5 - E5 - - -",
            "D5 - - - - - - - B4 - - - G4 - - -",
            "E5 - - - - - - - G5 - - - C6 - - -",
            "B5 - - - A5 - - - E5 - - - . . . .",
            "C5 - - - E5 - - - A5 - - - G5 - - -",
            "F#5 - - - - - - - D#5 - - - B4 - - -",
            "E5 - - - - - - - - - - - - - - -",
            "D#5 - - - - - - - F#5 - - - . . . .");
        // A theremin-like voice: nearly pure, gliding, with a wide slow vibrato.
        var voice = new LeadVoice(Wave.Triangle, GlideSeconds: 0.07f, VibratoHz: 5f, VibratoDepth: 0.012f, Cutoff: 2500f,
            AttackSeconds: 0.04f, ReleaseSeconds: 0.15f);
        voice.Render(c, melody, FramesPerStep, 0.35f);
        // Six sixteenths make a delay of 0.9 s. The first repeat comes back at 0.35 of the note,
        // the second at about 0.4 of that. The echo runs before the room, so its repeats
        // reverberate too.
        var echo = new EchoEffect(FramesPerStep * 6 / (float)SynthMath.Rate, 0.4f, 0.35f, damping: 0.5f);
        var room = new ReverbEffect(0.75f, 0.3f);
        c.Process(new EffectChain(echo, room));
    }
}
