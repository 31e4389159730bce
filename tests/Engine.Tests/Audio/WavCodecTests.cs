/*
 * Pins down how WavCodec turns clips into WAV bytes and back. Two tests go through the codec in
 * both directions, in memory and through a file on disk. The others feed Decode byte arrays that
 * WavFile and Chunk assemble by hand, so the decoder is measured against the RIFF layout and not
 * only against the codec's own encoder. WavFile puts the RIFF header, an optional extra chunk,
 * 'fmt ' and 'data' in that order, and single tests then overwrite or leave out a field to produce
 * a damaged file.
 */
using System.Buffers.Binary;
using System.Text;
using Evac.Engine.Audio;

namespace Evac.Engine.Tests.Audio;

public class WavCodecTests
{
    /// <summary>
    /// The 16-bit tolerance is a little over half of one 1/32768 step: rounding to the nearest step
    /// passes, while truncation, which can be off by nearly a whole step, would not. Float32 has a
    /// tolerance of 0, so those samples must come back exactly.
    /// </summary>
    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1, 22_050, 0.6f / 32768)]
    [InlineData(WavSampleFormat.Pcm16, 2, 48_000, 0.6f / 32768)]
    [InlineData(WavSampleFormat.Float32, 2, 44_100, 0f)]
    public void Encoding_then_decoding_gives_back_the_clip(WavSampleFormat format, int channels, int rate, float tolerance)
    {
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        // Samples are interleaved, so the array holds frames times channels: 1001 stereo frames
        // are 2002 floats, yet FrameCount must still report 1001.
        var data = new float[1001 * channels];
        for (int i = 0; i < data.Length; i++) data[i] = (float)(random.NextDouble() * 2 - 1);
        var clip = new AudioClip("noise", data, channels, rate);

        var back = WavCodec.Decode(WavCodec.Encode(clip, format), "back");

        Assert.Equal((channels, rate, 1001), (back.Channels, back.SampleRate, back.FrameCount));
        for (int i = 0; i < data.Length; i++) Assert.InRange(back.Samples[i], data[i] - tolerance, data[i] + tolerance);
    }

    [Fact]
    public void Writing_a_file_and_reading_it_back_names_the_clip_after_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("evac-wav");
        try
        {
            // The "sub" folder does not exist yet, so Write has to create it before it can open
            // the file.
            var path = Path.Combine(dir.FullName, "sub", "Coin.wav");
            WavCodec.Write(path, new AudioClip("x", [0f, 0.5f, -0.5f], 1, 48_000));
            var clip = WavCodec.Read(path);
            Assert.Equal("Coin", clip.Name);
            // Compared to four decimals, which leaves room for the rounding of an integer sample
            // format.
            Assert.Equal(0.5f, clip.Samples[1], 4);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Multi-byte samples are little-endian and signed, while 8-bit ones are unsigned around 128:
    /// 255 gives (255 - 128) / 128 = 127/128. In the 24-bit row, 00 00 80 is the lowest value, -1,
    /// and 00 00 40 is 0x400000 / 2^23 = 0.5. The rows with tag 3 hold IEEE floats, which pass
    /// through unscaled.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 127 / 128f })]
    [InlineData(1, 16, new byte[] { 0x00, 0x80, 0xFF, 0x7F }, new[] { -1f, 32767 / 32768f })]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData(1, 32, new byte[] { 0x00, 0x00, 0x00, 0xC0 }, new[] { -0.5f })]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x40, 0x3F }, new[] { 0.75f })]
    [InlineData(3, 64, new byte[] { 0, 0, 0, 0, 0, 0, 0xE0, 0xBF }, new[] { -0.5f })]
    public void Integer_and_float_samples_of_every_width_decode_to_full_scale_floats(int tag, int bits, byte[] body, float[] expected)
    {
        var clip = WavCodec.Decode(WavFile(tag, 1, 8000, bits, body), "t");
        // Exact equality works here because each expected value is a fraction over a power of two
        // that a float holds without rounding.
        Assert.Equal(expected, clip.Samples.ToArray());
    }

    [Fact]
    public void Unknown_and_odd_sized_chunks_are_skipped_and_the_extensible_header_is_read()
    {
        // Eight bytes are one frame of four 16-bit channels. Only the first two are filled, with
        // 16384 / 32768 = 0.5 and its negative; the other two stay zero.
        var body = new byte[8];
        BinaryPrimitives.WriteInt16LittleEndian(body, 16384);
        BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(2), -16384);
        // The three-byte LIST body is followed by a pad byte. A reader that advanced by the stated
        // size alone would land one byte before 'fmt ' and lose the format.
        var file = WavFile(0xFFFE, 4, 16_000, 16, body, extraBefore: Chunk("LIST", [1, 2, 3]));
        var clip = WavCodec.Decode(file, "t");
        Assert.Equal(2, clip.Channels); // the first two of four channels
        Assert.Equal(new[] { 0.5f, -0.5f }, clip.Samples.ToArray());
    }

    [Fact]
    public void A_data_chunk_that_claims_more_than_the_file_holds_keeps_the_whole_frames_present()
    {
        // Five bytes make two whole 16-bit mono frames, 0x4000 and 0xC000, plus one stray byte
        // that must be dropped.
        var file = WavFile(1, 1, 8000, 16, [0, 0x40, 0, 0xC0, 0x12]);
        // Offset 40 is the data size field: 12 bytes of RIFF header, 8 + 16 of 'fmt ' and 4 of the
        // "data" id. This holds only for the plain 16-byte format with no extra chunk before it.
        // The value written would be -1 if read as a signed number, so the decoder has to treat it
        // as large and cut it to the bytes present.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40), 0xFFFFFFFF);
        Assert.Equal(new[] { 0.5f, -0.5f }, WavCodec.Decode(file, "t").Samples.ToArray());
    }

    /// <summary>
    /// The second value is a fragment that the message must contain, so the wording around it can
    /// change freely.
    /// </summary>
    [Theory]
    [InlineData("short", "too short")]
    [InlineData("notriff", "RIFF")]
    [InlineData("nofmt", "no 'fmt ' chunk")]
    [InlineData("nodata", "no 'data' chunk")]
    [InlineData("adpcm", "encoding 2")]
    [InlineData("12bit", "12-bit")]
    public void A_broken_file_raises_a_message_that_names_the_fault(string kind, string expected)
    {
        // Each arm breaks one thing and keeps what comes before it valid, so that the decoder gets
        // as far as the intended check. In the "adpcm" file the block size field works out as 4 /
        // 8 = 0, and the message must still name the encoding. The last arm serves the "12bit"
        // row.
        byte[] file = kind switch
        {
            "short" => [(byte)'R', (byte)'I'],
            "notriff" => Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVE"),
            "nofmt" => [.. Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVE"), .. Chunk("data", [0, 0])],
            "nodata" => WavFile(1, 1, 8000, 16, [], omitData: true),
            "adpcm" => WavFile(2, 1, 8000, 4, [0]),
            _ => WavFile(1, 1, 8000, 12, [0, 0]),
        };
        var ex = Assert.Throws<InvalidDataException>(() => WavCodec.Decode(file, "t"));
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// Builds one RIFF chunk: a four-character id, the little-endian size, the body, and a zero
    /// byte if the body length is odd. The size field leaves the pad out, so a three-byte body
    /// takes 8 + 3 + 1 = 12 bytes but states 3.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body)
    {
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    /// <summary>
    /// Assembles a WAV file field by field. Tag 0xFFFE selects the 40-byte extensible header, whose
    /// real encoding sits in the sub-format; other tags get the 16-byte header. Bit depths and tags
    /// are written unchecked, which lets the tests describe unsupported formats.
    /// </summary>
    private static byte[] WavFile(int tag, int channels, int rate, int bits, byte[] data, byte[]? extraBefore = null, bool omitData = false)
    {
        bool extensible = tag == 0xFFFE;
        var fmt = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(rate * channels * bits / 8));
        // Bytes per frame over all channels; four channels of 16 bits give 8.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            // The extension length: 22 bytes follow this field, which makes up the 40. The
            // sub-format begins at offset 24, after the valid bits and the channel mask.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1); // integer PCM sub-format
        }
        var parts = new List<byte>(Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVE"));
        if (extraBefore is not null) parts.AddRange(extraBefore);
        parts.AddRange(Chunk("fmt ", fmt));
        if (!omitData)
        {
            var dataChunk = Chunk("data", data);
            // Leaves off the pad byte of this last chunk, so the file ends exactly with the given
            // data even when its length is odd.
            parts.AddRange(dataChunk.AsSpan(0, 8 + data.Length).ToArray());
        }
        var file = parts.ToArray();
        // The RIFF size excludes the 8 bytes of its own id and size field, and is filled in last
        // because the total is known only now.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(file.Length - 8));
        return file;
    }
}
