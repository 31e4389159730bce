using Evac.Engine.Audio;

namespace Evac;

/// <summary>
/// The rendered layers of a set of songs, each song rendered on first request (its four layers in parallel on worker
/// threads, then balanced together) and kept from then on.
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

    private static Task<AudioClip[]> Start(Song song, int number)
    {
        var layers = Enumerable.Range(0, Song.LayerCount).Select(l => Task.Run(() => song.RenderLayer(l))).ToArray();
        return Task.WhenAll(layers).ContinueWith(t =>
        {
            Song.Balance(t.Result);
            return t.Result.Select((canvas, layer) => canvas.ToClip($"Song{number}_Layer{layer}")).ToArray();
        }, TaskScheduler.Default);
    }
}
