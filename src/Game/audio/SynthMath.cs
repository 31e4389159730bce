namespace Evac;

/// <summary>Pitch and level conversions used by the synthesiser.</summary>
internal static class SynthMath
{
    /// <summary>Frames per second of every clip the synthesiser renders (the mixer's rate: no resampling).</summary>
    public const int Rate = 48_000;

    public const float TwoPi = MathF.PI * 2;

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    private static readonly int[] NoteOffsets = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>A note name such as "C4", "F#3" or "Bb2" as a MIDI number; C4 is 60.</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note name.");
        int letter = char.ToUpperInvariant(name[0]) - 'A';
        if (letter is < 0 or > 6) throw new FormatException($"'{name}' does not start with a note letter.");
        int i = 1, accidental = 0;
        if (name[i] == '#') { accidental = 1; i++; }
        else if (name[i] == 'b') { accidental = -1; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"'{name}' has no octave number.");
        return (octave + 1) * 12 + NoteOffsets[letter] + accidental;
    }
}
