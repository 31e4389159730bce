using NVorbis;

namespace Evac.Engine.Audio;

/// <summary>Reads Ogg Vorbis files into clips (the first logical stream; more than two channels keep the first two).</summary>
public static class OggCodec
{
    /// <summary>Decodes an Ogg Vorbis file; the clip is named after the file without its extension.</summary>
    public static AudioClip Read(string path)
    {
        using var stream = File.OpenRead(path);
        try
        {
            return Decode(stream, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception ex) when (ex is not InvalidDataException)
        {
            throw new InvalidDataException($"'{path}' is not a readable Ogg Vorbis file: {ex.Message}", ex);
        }
    }

    /// <summary>Decodes an Ogg Vorbis stream to its end.</summary>
    public static AudioClip Decode(Stream stream, string name)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        int channels = reader.Channels;
        if (channels < 1) throw new InvalidDataException("the stream declares no channels.");
        int outChannels = Math.Min(channels, 2);
        var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * outChannels, 1 << 26) : 1 << 16);
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int frame = 0; frame < read / channels; frame++)
                for (int c = 0; c < outChannels; c++)
                    samples.Add(buffer[frame * channels + c]);
        }
        return new AudioClip(name, samples.ToArray(), outChannels, reader.SampleRate);
    }
}
