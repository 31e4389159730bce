using System.Buffers.Binary;

namespace Evac.Engine.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE files. Reads integer PCM of 8, 16, 24 and 32 bits and IEEE float of 32 and 64 bits,
/// plain or in the extensible header, skipping chunks it does not know (with their pad byte when odd-sized) and
/// accepting a data chunk whose size runs past the end of the file (writers that never came back to fix it).
/// Files with more than two channels keep the first two. Anything it cannot read raises
/// <see cref="InvalidDataException"/> with a message that says what is wrong.
/// </summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        try
        {
            return Decode(bytes, Path.GetFileNameWithoutExtension(path));
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"'{path}' is not a readable WAV file: {ex.Message}", ex);
        }
    }

    /// <summary>Decodes a whole WAV file held in memory.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12) throw new InvalidDataException($"the file is {file.Length} bytes long, too short for a RIFF header.");
        if (!file[..4].SequenceEqual("RIFF"u8)) throw new InvalidDataException("it does not start with 'RIFF'.");
        if (!file.Slice(8, 4).SequenceEqual("WAVE"u8)) throw new InvalidDataException("the RIFF form is not 'WAVE'.");

        WaveFormat? format = null;
        int dataStart = -1, dataLength = 0;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int bodyStart = pos + 8;
            int available = file.Length - bodyStart;
            if (id.SequenceEqual("fmt "u8))
            {
                if (declared > (uint)available) throw new InvalidDataException("the 'fmt ' chunk runs past the end of the file.");
                format = ReadFormat(file.Slice(bodyStart, (int)declared));
            }
            else if (id.SequenceEqual("data"u8) && dataStart < 0)
            {
                dataStart = bodyStart;
                dataLength = declared > (uint)available ? available : (int)declared;
            }
            if (declared > (uint)available) break;
            pos = bodyStart + (int)declared + (int)(declared & 1);
        }

        if (format is null) throw new InvalidDataException("it has no 'fmt ' chunk.");
        if (dataStart < 0) throw new InvalidDataException("it has no 'data' chunk.");
        return DecodeSamples(format.Value, file.Slice(dataStart, dataLength), name);
    }

    private readonly record struct WaveFormat(bool IsFloat, int Channels, int SampleRate, int BitsPerSample, int BlockAlign);

    private static WaveFormat ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw new InvalidDataException($"the 'fmt ' chunk is {chunk.Length} bytes, fewer than 16.");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            if (chunk.Length < 40) throw new InvalidDataException("the extensible 'fmt ' chunk is shorter than 40 bytes.");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // first two bytes of the sub-format GUID
        }
        bool isFloat = tag switch
        {
            FormatPcm => false,
            FormatFloat => true,
            _ => throw new InvalidDataException($"its sample encoding {tag} is neither integer PCM (1) nor IEEE float (3)."),
        };
        if (channels < 1) throw new InvalidDataException("it declares no channels.");
        if (rate is < 1000 or > 384_000) throw new InvalidDataException($"its sample rate of {rate} Hz is outside 1,000 to 384,000 Hz.");
        bool bitsOk = isFloat ? bits is 32 or 64 : bits is 8 or 16 or 24 or 32;
        if (!bitsOk) throw new InvalidDataException($"{bits}-bit {(isFloat ? "float" : "integer")} samples are not supported.");
        int minAlign = channels * (bits / 8);
        if (blockAlign < minAlign) blockAlign = minAlign; // some writers leave it 0
        return new WaveFormat(isFloat, channels, (int)rate, bits, blockAlign);
    }

    private static AudioClip DecodeSamples(WaveFormat f, ReadOnlySpan<byte> data, string name)
    {
        int outChannels = Math.Min(f.Channels, 2);
        int frames = data.Length / f.BlockAlign;
        var samples = new float[frames * outChannels];
        int bytesPerSample = f.BitsPerSample / 8;
        for (int frame = 0; frame < frames; frame++)
        {
            var block = data.Slice(frame * f.BlockAlign, f.BlockAlign);
            for (int c = 0; c < outChannels; c++)
                samples[frame * outChannels + c] = ReadSample(block.Slice(c * bytesPerSample, bytesPerSample), f.IsFloat);
        }
        return new AudioClip(name, samples, outChannels, f.SampleRate);
    }

    private static float ReadSample(ReadOnlySpan<byte> s, bool isFloat)
    {
        if (isFloat)
        {
            double v = s.Length == 4 ? BinaryPrimitives.ReadSingleLittleEndian(s) : BinaryPrimitives.ReadDoubleLittleEndian(s);
            return double.IsFinite(v) ? (float)v : 0f;
        }
        return s.Length switch
        {
            1 => (s[0] - 128) / 128f,
            2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            3 => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8_388_608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2_147_483_648.0),
        };
    }

    /// <summary>Bytes of the header <see cref="Encode"/> and <see cref="WavFileAudioSink"/> write before the samples.</summary>
    internal const int HeaderBytes = 44;

    /// <summary>Encodes a clip as a WAV file in memory.</summary>
    public static byte[] Encode(AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int bytesPerSample = BytesPerSample(format);
        var samples = clip.Samples;
        int dataBytes = samples.Length * bytesPerSample;
        var file = new byte[HeaderBytes + dataBytes + (dataBytes & 1)];
        WriteHeader(file, clip.Channels, clip.SampleRate, format, (uint)dataBytes);
        WriteSamples(samples, format, file.AsSpan(HeaderBytes));
        return file;
    }

    internal static int BytesPerSample(WavSampleFormat format) => format == WavSampleFormat.Pcm16 ? 2 : 4;

    /// <summary>The 44-byte header of a plain WAV file whose data chunk holds <paramref name="dataBytes"/> bytes.</summary>
    internal static void WriteHeader(Span<byte> w, int channels, int sampleRate, WavSampleFormat format, uint dataBytes)
    {
        int bytesPerSample = BytesPerSample(format);
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteUInt32LittleEndian(w[4..], HeaderBytes - 8 + dataBytes + (dataBytes & 1));
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w[20..], format == WavSampleFormat.Pcm16 ? FormatPcm : FormatFloat);
        BinaryPrimitives.WriteUInt16LittleEndian(w[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(w[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(w[28..], (uint)(sampleRate * channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(w[32..], (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(w[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(w[40..], dataBytes);
    }

    /// <summary>Writes samples in the file's format: 16-bit ones clipped to full scale and rounded, floats as they are.</summary>
    internal static void WriteSamples(ReadOnlySpan<float> samples, WavSampleFormat format, Span<byte> body)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (format == WavSampleFormat.Pcm16)
            {
                float clipped = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
                BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], (short)Math.Clamp(MathF.Round(clipped * 32768f), -32768f, 32767f));
            }
            else
            {
                BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], v);
            }
        }
    }

    /// <summary>Writes a clip to a WAV file, creating its folder if needed.</summary>
    public static void Write(string path, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(clip, format));
    }
}
