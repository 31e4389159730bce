/*
 * Lays the results out as fixed-width text, one line a row in the order given, then goes over the
 * same list again for the totals.
 */
using System.Globalization;
using System.Text;

namespace Evac;

/// <summary>The table an autoplay run ends with: one row a level, and the totals.</summary>
public static class ResultTable
{
    public static string Format(IReadOnlyList<LevelResult> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("level  file  result  stars  saved  game s  wall s  seed  note");
        foreach (var r in rows)
        {
            // The widths repeat those of the header's words. They are minimums, so a five-digit
            // seed shifts the note right and is not cut; TrimEnd drops the gap an empty note
            // leaves.
            sb.Append(string.Format(inv, "{0,5}  {1,4}  {2,-6}  {3,5}  {4,5}  {5,6:0.0}  {6,6:0.00}  {7,4}  {8}",
                r.Level, r.File, r.Won ? "won" : "lost", r.Stars, $"{r.Saved}/{r.Survivors}", r.GameSeconds, r.WallSeconds, r.Seed, r.Note).TrimEnd());
            sb.AppendLine();
        }
        int won = rows.Count(r => r.Won);
        // An empty list still gets this line, with zeros throughout.
        sb.AppendLine(string.Format(inv, "total: {0} levels, {1} won, {2} lost, {3} stars, {4}/{5} survivors saved, {6:0.0} s of play in {7:0.00} s",
            rows.Count, won, rows.Count - won, rows.Sum(r => r.Stars), rows.Sum(r => r.Saved), rows.Sum(r => r.Survivors),
            rows.Sum(r => r.GameSeconds), rows.Sum(r => r.WallSeconds)));
        return sb.ToString();
    }
}
