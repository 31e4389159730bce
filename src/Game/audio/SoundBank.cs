using Evac.Engine;
using Evac.Engine.Audio;

namespace Evac;

/// <summary>
/// The game's built-in sounds, made by our synthesiser: the 22 effects under "Audio/SFX/&lt;name&gt;" and the songs'
/// layers under "Audio/BGM/Song&lt;n&gt;/Layer&lt;0..3&gt;" (0 drums, 1 bass, 2 harmony, 3 lead; the four layers of a
/// song loop seamlessly and have exactly the same length). Rendering runs once per process on worker threads, every
/// clip in parallel; a load of a clip that is not ready yet waits for that clip only. A WAV or Ogg file at the same
/// resource path replaces the built-in sound.
/// </summary>
public static class SoundBank
{
    public const string SfxFolder = "Audio/SFX/";
    public const string BgmFolder = "Audio/BGM/";

    private static readonly Song[] Songs = [new ChaseSong(), new CreepSong()];
    private static readonly Lazy<IReadOnlyDictionary<string, Task<AudioClip>>> Renders = new(StartRendering);

    /// <summary>The effect names, in the order of their numbers.</summary>
    public static IReadOnlyList<string> EffectNames => SoundEffects.Names;

    /// <summary>Number of songs; songs are numbered from 1.</summary>
    public static int SongCount => Songs.Length;

    /// <summary>Resource path of an effect: "Audio/SFX/Coin".</summary>
    public static string EffectPath(string name) => SfxFolder + name;

    /// <summary>Resource path of a song's layer: "Audio/BGM/Song1/Layer0" for song 1, drums.</summary>
    public static string LayerPath(int song, int layer) => $"{BgmFolder}Song{song}/Layer{layer}";

    /// <summary>Every built-in resource path: the effects in number order, then each song's layers.</summary>
    public static IEnumerable<string> AllPaths =>
        EffectNames.Select(EffectPath).Concat(
            Enumerable.Range(1, SongCount).SelectMany(s => Enumerable.Range(0, Song.LayerCount).Select(l => LayerPath(s, l))));

    /// <summary>
    /// Registers every built-in sound with the engine's resources (and sets up the engine's audio, which reads WAV
    /// and Ogg files). Rendering starts now in the background if it has not already.
    /// </summary>
    public static void Install(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AudioSystem.For(engine);
        var renders = Renders.Value;
        foreach (var (path, task) in renders)
            engine.Resources.RegisterLazy(path, () => task.GetAwaiter().GetResult());
    }

    /// <summary>Renders (or returns the already rendered) built-in clips, by resource path.</summary>
    public static IReadOnlyDictionary<string, AudioClip> RenderAll()
    {
        var renders = Renders.Value;
        Task.WaitAll(renders.Values.ToArray());
        return renders.ToDictionary(p => p.Key, p => p.Value.Result);
    }

    /// <summary>The built-in clip at a resource path, rendering it if needed; null for paths that are not built in.</summary>
    public static AudioClip? Get(string path) => Renders.Value.TryGetValue(path, out var task) ? task.GetAwaiter().GetResult() : null;

    private static IReadOnlyDictionary<string, Task<AudioClip>> StartRendering()
    {
        var renders = new Dictionary<string, Task<AudioClip>>(StringComparer.Ordinal);
        // The long songs first, so the short effects fill in around them.
        for (int s = 0; s < Songs.Length; s++)
        {
            var song = Songs[s];
            int number = s + 1;
            var layers = Enumerable.Range(0, Song.LayerCount).Select(l => Task.Run(() => song.RenderLayer(l))).ToArray();
            var balanced = Task.WhenAll(layers).ContinueWith(t =>
            {
                Song.Balance(t.Result);
                return t.Result;
            }, TaskScheduler.Default);
            for (int l = 0; l < Song.LayerCount; l++)
            {
                int layer = l;
                renders[LayerPath(number, layer)] = balanced.ContinueWith(t => t.Result[layer].ToClip($"Song{number}_Layer{layer}"), TaskScheduler.Default);
            }
        }
        foreach (var name in SoundEffects.Names)
            renders[EffectPath(name)] = Task.Run(() => SoundEffects.Render(name).ToClip(name));
        return renders;
    }
}
