namespace Evac.Engine.Diagnostics;

/// <summary>Helpers for putting text that comes from outside the program (files, messages, parser reports) into the log.</summary>
public static class LogText
{
    /// <summary>
    /// The text on one log line: every line break (including the Unicode line and paragraph separators) and every
    /// other control character becomes a space, so quoted outside text cannot start a log line of its own.
    /// Null gives the empty string.
    /// </summary>
    public static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int first = 0;
        while (first < text.Length && !BreaksLine(text[first])) first++;
        if (first == text.Length) return text;
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++) span[i] = BreaksLine(source[i]) ? ' ' : source[i];
        });
    }

    private static bool BreaksLine(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
