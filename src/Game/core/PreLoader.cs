using System.Collections;
using Evac.Engine;
using Evac.Engine.Audio;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// Asynchronous loads of templates and clips by resource path. Each load returns a timed sequence that the caller
/// starts (or nests in its own). At least one physics step passes between the request and the callback; a missing
/// resource, or one of another kind, logs a warning and hands the callback null.
/// </summary>
public static class PreLoader
{
    /// <summary>Loads a template and hands a new, unparented copy of it to <paramref name="act"/>.</summary>
    public static IEnumerator Load(string path, Action<GameObject?> act)
        => LoadTemplate(path, act, parent: null, active: null);

    /// <summary>Loads a template and hands a copy made under <paramref name="parent"/> (local placement kept).</summary>
    public static IEnumerator Load(string path, Action<GameObject?> act, Transform? parent)
        => LoadTemplate(path, act, parent, active: null);

    /// <summary>Loads a template; after <paramref name="act"/> returns, the copy's active flag is set.</summary>
    public static IEnumerator Load(string path, Action<GameObject?> act, bool active)
        => LoadTemplate(path, act, parent: null, active);

    /// <summary>Loads a template under <paramref name="parent"/>; after <paramref name="act"/>, sets its active flag.</summary>
    public static IEnumerator Load(string path, Action<GameObject?> act, Transform? parent, bool active)
        => LoadTemplate(path, act, parent, active);

    /// <summary>Loads a template and hands over the template itself, not a copy.</summary>
    public static IEnumerator LoadRaw(string path, Action<GameObject?> act)
    {
        GameObject? template = null;
        yield return Request(path, typeof(GameObject), asset => template = asset as GameObject);
        Deliver(path, template, act);
    }

    /// <summary>Loads an audio clip and hands it over.</summary>
    public static IEnumerator LoadAudio(string path, Action<AudioClip?> act) => LoadAsset(path, act);

    /// <summary>Loads an asset of the given kind and hands it over.</summary>
    public static IEnumerator LoadAsset<T>(string path, Action<T?> act) where T : class
    {
        T? asset = null;
        yield return Request(path, typeof(T), a => asset = a as T);
        Deliver(path, asset, act);
    }

    /// <summary>The component of type <typeparamref name="T"/> on <paramref name="obj"/>, or null.</summary>
    public static T? Get<T>(GameObject? obj) where T : class => obj?.GetComponent<T>();

    private static IEnumerator LoadTemplate(string path, Action<GameObject?> act, Transform? parent, bool? active)
    {
        GameObject? template = null;
        yield return Request(path, typeof(GameObject), asset => template = asset as GameObject);
        GameObject? instance = null;
        if (template is not null)
            instance = EngineObject.Instantiate(template, parent);
        Deliver(path, instance, act);
        if (instance is not null && active is { } flag) instance.SetActive(flag);
    }

    /// <summary>Requests the load, then checks once per physics step until it is done, and waits one step more.</summary>
    private static IEnumerator Request(string path, Type kind, Action<object?> take)
    {
        take(null);
        var request = EngineCore.Current.Resources.LoadAsync(path, kind);
        while (true)
        {
            if (request.IsDone)
            {
                take(kind.IsInstanceOfType(request.Asset) ? request.Asset : null);
                yield return WaitForPhysicsStep.Instance;
                yield break;
            }
            yield return WaitForPhysicsStep.Instance;
        }
    }

    private static void Deliver<T>(string path, T? result, Action<T?> act) where T : class
    {
        if (result is null)
        {
            MDL.LogWarning("This Path: " + path + " may not be found, therefore return null");
            act(null);
        }
        else act(result);
    }
}
