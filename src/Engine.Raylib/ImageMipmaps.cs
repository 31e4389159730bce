using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Evac.Engine.Raylib;

/// <summary>
/// Builds an image's mipmap chain on the processor, as a 2×2 box filter rounded to the nearest value, so that the
/// window's thread uploads the levels instead of asking the driver to make them (which a software driver takes a tenth
/// of a second over for the UI font's atlas). Touches no graphics state: any thread may call it.
/// </summary>
internal static unsafe class ImageMipmaps
{
    /// <summary>
    /// Gives an 8-bit-per-channel image whose sides are powers of two its full chain down to 1×1, in raylib's layout
    /// (the levels one after another in one block); false, leaving the image as it was, for any other image.
    /// </summary>
    public static bool AddChain(ref Image image)
    {
        int channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        int width = image.Width, height = image.Height;
        if (channels == 0 || image.Data is null || image.Mipmaps != 1 || !IsPowerOfTwo(width) || !IsPowerOfTwo(height)) return false;

        int levels = 1 + (int)Math.Log2(Math.Max(width, height));
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * channels;
        var chain = (byte*)RL.MemAlloc((uint)total);
        if (chain is null) return false;
        long first = (long)width * height * channels;
        Buffer.MemoryCopy(image.Data, chain, total, first);

        byte* source = chain;
        int sw = width, sh = height;
        byte* target = chain + first;
        for (int l = 1; l < levels; l++)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            Halve(source, sw, sh, target, tw, th, channels);
            source = target;
            target += (long)tw * th * channels;
            sw = tw;
            sh = th;
        }
        RL.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
        return true;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    // Each target texel is the rounded mean of the 2×2 source texels under it; a side already 1 texel wide repeats it.
    private static void Halve(byte* source, int sw, int sh, byte* target, int tw, int th, int channels)
    {
        for (int y = 0; y < th; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            byte* row0 = source + (long)y0 * sw * channels, row1 = source + (long)y1 * sw * channels;
            byte* output = target + (long)y * tw * channels;
            for (int x = 0; x < tw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * channels, x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                for (int c = 0; c < channels; c++)
                    output[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }
}
