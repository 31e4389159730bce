using Evac.Engine.Audio;

namespace Evac;

/// <summary>
/// The rendered layers of a set of songs, each song rendered on first request on a worker thread and kept from then
/// on. The four layers render two at a time, each pair one after another onto a float buffer of its own, each layer
/// rounded to 16-bit values as soon as it is rendered; then they are balanced together.
/// </summary>
internal sealed class SongRenders
{
    private readonly Lazy<Task<AudioClip[]>>[] renders;

    public SongRenders(IReadOnlyList<Song> songs)
        => renders = songs.Select((song, s) => new Lazy<Task<AudioClip[]>>(() => Start(song, s + 1))).ToArray();

    public int Count => renders.Length;

    /// <summary>Songs whose rendering has started.</summary>
    public int Started => renders.Count(r => r.IsValueCreated);

    /// <summary>Layer <paramref name="layer"/> of song <paramref name="song"/> (from 1), rendering the song first if needed.</summary>
    public AudioClip Layer(int song, int layer) => renders[song - 1].Value.GetAwaiter().GetResult()[layer];

    // Two lines of work, each rendering its layers one after another onto its own float buffer: half the wait of one
    // line, and never more than two layers held in float samples.
    private const int Lines = 2;

    private static Task<AudioClip[]> Start(Song song, int number)
    {
        var layers = new LayerPcm[Song.LayerCount];
        var lines = Enumerable.Range(0, Lines).Select(line => Task.Run(() =>
        {
            var buffer = new float[song.Length];
            for (int l = line; l < Song.LayerCount; l += Lines) layers[l] = LayerPcm.Of(song.RenderLayer(l, buffer));
        })).ToArray();
        return Task.WhenAll(lines).ContinueWith(_ =>
        {
            float gain = Song.BalanceGain(layers);
            return layers.Select((pcm, layer) => new AudioClip($"Song{number}_Layer{layer}", pcm.Values, pcm.Scale * gain, 1, SynthMath.Rate)).ToArray();
        }, TaskScheduler.Default);
    }
}
