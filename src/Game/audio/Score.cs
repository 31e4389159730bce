namespace Evac;

/// <summary>A note of a score: where it starts and how long it lasts in sixteenth-note steps, and its MIDI pitch.</summary>
internal readonly record struct ScoreNote(int Step, int Steps, int Midi);

/// <summary>
/// Writes music on a grid of sixteenth notes. A bar is written as sixteen space-separated tokens: a note name starts
/// a note, "-" holds the one before, "." rests. Drum lines use one character a step: "x" a hit, "o" a soft hit.
/// </summary>
internal static class Score
{
    public const int StepsPerBar = 16;

    /// <summary>The notes of a melody written bar by bar.</summary>
    public static List<ScoreNote> Melody(params string[] bars)
    {
        var notes = new List<ScoreNote>();
        int step = 0;
        int start = -1, midi = 0;
        void Close()
        {
            if (start >= 0) notes.Add(new ScoreNote(start, step - start, midi));
            start = -1;
        }
        for (int b = 0; b < bars.Length; b++)
        {
            var tokens = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != StepsPerBar)
                throw new FormatException($"Bar {b + 1} has {tokens.Length} steps, not {StepsPerBar}: '{bars[b]}'.");
            foreach (var token in tokens)
            {
                if (token == "-")
                {
                    if (start < 0) throw new FormatException($"Bar {b + 1} holds a note that was never started.");
                }
                else
                {
                    Close();
                    if (token != ".")
                    {
                        start = step;
                        midi = SynthMath.Midi(token);
                    }
                }
                step++;
            }
        }
        Close();
        return notes;
    }

    /// <summary>The hits of a drum line: (step, velocity) with "x" at 1 and "o" at 0.45; the line repeats to fill <paramref name="bars"/>.</summary>
    public static IEnumerable<(int Step, float Velocity)> Hits(string line, int bars)
    {
        var steps = line.Replace(" ", "");
        if (StepsPerBar % steps.Length != 0 && steps.Length % StepsPerBar != 0)
            throw new FormatException($"A drum line of {steps.Length} steps does not fit bars of {StepsPerBar}.");
        int total = bars * StepsPerBar;
        for (int s = 0; s < total; s++)
        {
            char c = steps[s % steps.Length];
            if (c == 'x') yield return (s, 1f);
            else if (c == 'o') yield return (s, 0.45f);
        }
    }
}
