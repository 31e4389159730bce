using Evac.Engine;
using Evac.Engine.Diagnostics;
using Evac.Engine.Audio;

namespace Evac;

/// <summary>
/// The game's built-in sounds, made by our synthesiser: the 22 effects under "Audio/SFX/&lt;name&gt;" and the songs'
/// layers under "Audio/BGM/Song&lt;n&gt;/Layer&lt;0..3&gt;" (0 drums, 1 bass, 2 harmony, 3 lead; the four layers of a
/// song loop seamlessly and have exactly the same length). Rendering runs once per process on worker threads: the
/// effects, which are small, all at once when the bank is installed; a song, some 12 MB of 16-bit samples, only when
/// one of its layers is first loaded, its four layers in parallel. A load of an effect that is not ready yet waits for
/// that clip only; a load of a song's layer hands out the layer still pending: a window plays it as silence until the
/// song is rendered (a fraction of a second), a headless run waits for it where it is first played. A WAV or Ogg file
/// at the same resource path replaces the built-in sound.
/// </summary>
public static class SoundBank
{
    public const string SfxFolder = "Audio/SFX/";
    public const string BgmFolder = "Audio/BGM/";

    private static readonly Song[] Songs = [new ChaseSong(), new CreepSong()];
    private static readonly Lazy<IReadOnlyDictionary<string, Task<AudioClip>>> Effects = new(StartEffects);
    private static readonly SongRenders SongLayers = new(Songs);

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
    /// and Ogg files). The effects start rendering now in the background if they have not already; a song renders
    /// when one of its layers is first loaded.
    /// </summary>
    public static void Install(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AudioSystem.For(engine);
        foreach (var (path, task) in Effects.Value)
            engine.Resources.RegisterLazy(path, () => task.GetAwaiter().GetResult());
        var watched = new bool[SongCount + 1];
        for (int s = 1; s <= SongCount; s++)
            for (int l = 0; l < Song.LayerCount; l++)
            {
                int song = s, layer = l;
                // The load takes the layer still rendering, so that a load never waits for a song: a window plays it
                // as silence until it arrives, and a headless run (whose mix follows its frames alone) waits for it
                // only where it is first played. A failed render is logged once for the song, whose layers stay silent.
                engine.Resources.RegisterLazy(LayerPath(song, layer), () =>
                {
                    if (!watched[song])
                    {
                        watched[song] = true;
                        SongLayers.WhenFailed(song, error => engine.Log.Error(
                            $"Song {song} could not be rendered; its music stays silent. {LogText.OneLine(error.Message)}"));
                    }
                    return SongLayers.Layer(song, layer, wait: false);
                });
            }
    }

    /// <summary>Renders (or returns the already rendered) built-in clips, by resource path: every effect and every song.</summary>
    public static IReadOnlyDictionary<string, AudioClip> RenderAll()
    {
        var clips = Effects.Value.ToDictionary(p => p.Key, p => p.Value.GetAwaiter().GetResult());
        for (int s = 1; s <= SongCount; s++)
            for (int l = 0; l < Song.LayerCount; l++) clips[LayerPath(s, l)] = SongLayers.Layer(s, l);
        return clips;
    }

    /// <summary>The built-in clip at a resource path, rendering it if needed; null for paths that are not built in.</summary>
    public static AudioClip? Get(string path)
    {
        if (Effects.Value.TryGetValue(path, out var task)) return task.GetAwaiter().GetResult();
        for (int s = 1; s <= SongCount; s++)
            for (int l = 0; l < Song.LayerCount; l++)
                if (path == LayerPath(s, l)) return SongLayers.Layer(s, l);
        return null;
    }

    private static IReadOnlyDictionary<string, Task<AudioClip>> StartEffects()
    {
        var renders = new Dictionary<string, Task<AudioClip>>(StringComparer.Ordinal);
        foreach (var name in SoundEffects.Names)
            renders[EffectPath(name)] = Task.Run(() => SoundEffects.Render(name).ToClip(name));
        return renders;
    }
}
