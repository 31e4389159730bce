using Evac.Engine.Audio;

namespace Evac;

/// <summary>
/// The rendered layers of a set of songs, each song rendered on first request on worker threads and kept from then
/// on. The request hands out the song's four clips at once, still pending; they receive their values together when the
/// render ends, so that a level load never waits for a song (a window's mixer keeps the layers' places in
/// silence meanwhile, and they fade in together, in step). The four layers render at once, each on float samples of its
/// own outside the managed heap, given back as soon as the layer is rounded to 16-bit values; then they are balanced
/// together.
/// </summary>
internal sealed class SongRenders
{
    private readonly Lazy<Render>[] renders;

    public SongRenders(IReadOnlyList<Song> songs)
        => renders = songs.Select((song, s) => new Lazy<Render>(() => Render.Start(song, s + 1))).ToArray();

    public int Count => renders.Length;

    /// <summary>Songs whose rendering has started.</summary>
    public int Started => renders.Count(r => r.IsValueCreated);

    /// <summary>
    /// Layer <paramref name="layer"/> of song <paramref name="song"/> (from 1), starting the song's render if needed;
    /// with <paramref name="wait"/> only once its values are there (a render's error is thrown then), else perhaps
    /// still pending.
    /// </summary>
    public AudioClip Layer(int song, int layer, bool wait = true)
    {
        var render = renders[song - 1].Value;
        if (wait) render.Done.GetAwaiter().GetResult();
        return render.Clips[layer];
    }

    /// <summary>
    /// Calls <paramref name="report"/> with the error if song <paramref name="song"/>'s render fails (on a worker
    /// thread, once the render has ended), starting the render if needed: a load that did not wait would otherwise
    /// never hear of it, its clips only staying silent.
    /// </summary>
    public void WhenFailed(int song, Action<Exception> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        renders[song - 1].Value.Done.ContinueWith(
            failed => report(failed.Exception!.GetBaseException()), CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    private sealed class Render(AudioClip[] clips, Task done)
    {
        public AudioClip[] Clips { get; } = clips;

        /// <summary>Ends when every clip has its values, or faults with the render's error (the clips then stay silent).</summary>
        public Task Done { get; } = done;

        public static Render Start(Song song, int number)
        {
            var clips = Enumerable.Range(0, Song.LayerCount)
                .Select(layer => AudioClip.Pending($"Song{number}_Layer{layer}", song.Length, 1, SynthMath.Rate)).ToArray();
            var layers = new LayerPcm[Song.LayerCount];
            var each = Enumerable.Range(0, Song.LayerCount).Select(layer => Task.Run(() =>
            {
                using var buffer = new NativeSamples(song.Length);
                layers[layer] = LayerPcm.Of(song.RenderLayer(layer, buffer));
            })).ToArray();
            var done = Task.WhenAll(each).ContinueWith(all =>
            {
                try
                {
                    if (all.Exception is { } error) throw error.GetBaseException();
                    float gain = Song.BalanceGain(layers);
                    for (int l = 0; l < clips.Length; l++) clips[l].Complete(layers[l].Values, layers[l].Scale * gain);
                }
                catch (Exception ex)
                {
                    foreach (var clip in clips) clip.Fail(ex);
                    throw;
                }
            }, TaskScheduler.Default);
            return new Render(clips, done);
        }
    }
}
