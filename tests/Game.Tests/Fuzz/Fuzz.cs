using System.Globalization;
using CsCheck;

namespace Evac.Game.Tests.Fuzz;

/// <summary>
/// Runs a property over generated inputs, the same inputs on every run: case i is generated from the seed
/// (stream, i), so a failure names a seed that replays it. A failing case is then shrunk (CsCheck tries smaller
/// inputs from there) and reported with the smallest input found. <c>EVAC_FUZZ_CASES</c> sets the number of cases
/// for a longer run than the suite's.
/// </summary>
public static class Fuzz
{
    public const string Category = "Fuzz";

    /// <summary>The cases a property runs: <paramref name="inSuite"/>, or <c>EVAC_FUZZ_CASES</c> when set.</summary>
    public static int Cases(int inSuite)
        => int.TryParse(Environment.GetEnvironmentVariable("EVAC_FUZZ_CASES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : inSuite;

    /// <summary>Checks <paramref name="property"/> (which throws when it fails) on each case; returns the number of cases run.</summary>
    public static int Check<T>(Gen<T> gen, Action<T> property, int inSuite, uint stream)
    {
        int cases = Cases(inSuite);
        for (int i = 0; i < cases; i++)
        {
            var seed = new PCG(stream, (ulong)i).ToString();
            try
            {
                gen.Sample(property, seed: seed, iter: 1, threads: 1);
            }
            catch (CsCheckException)
            {
                // Shrink from the failing case; this throws the report of the smallest failing input found.
                gen.Sample(property, seed: seed, iter: 5000, threads: 1);
                throw;
            }
        }
        return cases;
    }
}
