using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Builds words out of little blocks, five by seven to a letter, as one mesh: for signs in the 3D scene. Knows the
/// capital letters the game's signs use; other characters leave a gap.
/// </summary>
public static class BlockLetters
{
    private static readonly IReadOnlyDictionary<char, string[]> Glyphs = new Dictionary<char, string[]>
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###." },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
    };

    /// <summary>Width of a word of <paramref name="length"/> letters in blocks (a one-block gap between letters).</summary>
    public static int WidthInBlocks(int length) => length <= 0 ? 0 : length * 6 - 1;

    /// <summary>
    /// The word as one mesh, centred on the origin in X and Y, facing −Z (toward a viewer in front), each block
    /// <paramref name="block"/> wide and <paramref name="depth"/> deep, in the vertex colour given.
    /// </summary>
    public static Mesh Word(string word, float block, float depth, Color color)
    {
        var b = new MeshBuilder(word.Length * 35 * 24, word.Length * 35 * 36);
        float width = WidthInBlocks(word.Length) * block;
        float left = -width * 0.5f + block * 0.5f;
        float top = 3f * block;
        var size = new Vector3(block * 0.96f, block * 0.96f, depth);
        for (int i = 0; i < word.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(word[i]), out var rows)) continue;
            for (int row = 0; row < rows.Length; row++)
                for (int col = 0; col < rows[row].Length; col++)
                {
                    if (rows[row][col] != '#') continue;
                    var center = new Vector3(left + (i * 6 + col) * block, top - row * block, 0f);
                    ProceduralMeshes.AddBox(b, center, size, color);
                }
        }
        return b.ToMesh("Word " + word);
    }
}
