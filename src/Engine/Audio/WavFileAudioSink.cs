namespace Evac.Engine.Audio;

/// <summary>
/// Streams the mix into a stereo WAV file at <see cref="Mixer.SampleRate"/> (16-bit PCM unless asked otherwise). The
/// header's sizes are brought up to date about once a second of sound and on <see cref="Dispose"/>, so a run that
/// stops early still leaves a readable file. Past the format's 4 GiB limit the rest is dropped.
/// </summary>
public sealed class WavFileAudioSink : IAudioSink, IDisposable
{
    private const int HeaderRefreshFrames = Mixer.SampleRate;

    private readonly FileStream file;
    private readonly WavSampleFormat format;
    private readonly int bytesPerFrame;
    private readonly long maxDataBytes;
    private byte[] scratch = new byte[8192];
    private long dataBytes;
    private long framesSinceHeader;

    /// <summary>Creates (or replaces) the file, making its folder if needed.</summary>
    public WavFileAudioSink(string path, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        this.format = format;
        bytesPerFrame = 2 * WavCodec.BytesPerSample(format);
        maxDataBytes = (uint.MaxValue - WavCodec.HeaderBytes) / bytesPerFrame * bytesPerFrame;
        file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    /// <summary>The file written, as a full path.</summary>
    public string Path { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten => dataBytes / bytesPerFrame;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        long room = (maxDataBytes - dataBytes) / bytesPerFrame;
        int frames = (int)Math.Min(interleavedStereo.Length / 2, room);
        if (frames <= 0) return;
        int bytes = frames * bytesPerFrame;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        WavCodec.WriteSamples(interleavedStereo[..(frames * 2)], format, scratch);
        file.Write(scratch, 0, bytes);
        dataBytes += bytes;
        framesSinceHeader += frames;
        if (framesSinceHeader >= HeaderRefreshFrames) WriteHeader();
    }

    /// <summary>Writes the final sizes and closes the file.</summary>
    public void Dispose()
    {
        if (!file.CanWrite) return;
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> header = stackalloc byte[WavCodec.HeaderBytes];
        WavCodec.WriteHeader(header, 2, Mixer.SampleRate, format, (uint)dataBytes);
        long end = file.Position;
        file.Position = 0;
        file.Write(header);
        file.Position = Math.Max(end, WavCodec.HeaderBytes);
        file.Flush();
        framesSinceHeader = 0;
    }
}
