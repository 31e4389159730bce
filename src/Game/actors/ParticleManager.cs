using System.Collections;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// Plays one-shot effects by name: each request loads the effect's template from "Prefabs/VFX/", makes a copy,
/// places it, keeps it for the given seconds and destroys it. Requests run on the manager, each on its own, so they
/// finish even when whatever asked for them is gone; nothing is pooled. All waits follow the time scale.
/// </summary>
public sealed class ParticleManager : SceneSingleton<ParticleManager>
{
    /// <summary>Plays <paramref name="obj"/> at a world position and rotation, at the scene root, for <paramref name="time"/> seconds.</summary>
    public Sequence StartParticle(string obj, Vector3 pos, Quaternion rot, float time)
        => StartSequence(Placed(obj, pos, rot, time, parent: null, setRotation: true));

    /// <summary>Plays <paramref name="obj"/> at a world position with the template's own rotation, at the scene root.</summary>
    public Sequence StartParticle(string obj, Vector3 pos, float time)
        => StartSequence(Placed(obj, pos, Quaternion.Identity, time, parent: null, setRotation: false));

    /// <summary>Plays <paramref name="obj"/> under <paramref name="parent"/>, placed at a world position; it then moves with the parent.</summary>
    public Sequence StartParticle(string obj, Vector3 pos, float time, Transform parent)
        => StartSequence(Placed(obj, pos, Quaternion.Identity, time, parent, setRotation: false));

    /// <summary>Plays <paramref name="obj"/> under <paramref name="parent"/> at the template's own local placement.</summary>
    public Sequence StartParticle(string obj, float time, Transform parent)
        => StartSequence(Attached(obj, time, parent));

    /// <summary>
    /// Loads the template at <paramref name="path"/> (checking once per physics step, and going on one physics step
    /// after it arrived), makes a copy under <paramref name="parent"/> with the template's local placement, and hands
    /// the copy to <paramref name="act"/>, or null when there was nothing to copy.
    /// </summary>
    public IEnumerator LoadParticle(string? path, Action<GameObject?> act, Transform? parent)
    {
        if (path is null)
        {
            MDL.LogWarning("An effect was asked for without a template path; nothing is shown");
            act(null);
            yield break;
        }
        var request = Engine.Resources.LoadAsync<GameObject>(path);
        while (!request.IsDone) yield return WaitForPhysicsStep.Instance;
        var template = request.Asset as GameObject;
        yield return WaitForPhysicsStep.Instance;
        GameObject? instance = null;
        if (template is null) MDL.LogWarning("There is no effect template at '" + path + "'; nothing is shown");
        else if (parent is not null && !EngineObject.IsAlive(parent)) MDL.LogWarning("The effect '" + path + "' lost its parent before it could be shown");
        else instance = Instantiate(template, parent);
        act(instance);
    }

    private IEnumerator Placed(string obj, Vector3 pos, Quaternion rot, float time, Transform? parent, bool setRotation)
    {
        yield return WaitForPhysicsStep.Instance;
        GameObject? instance = null;
        yield return LoadParticle(Const.PARTICLE_PATH + obj, made => instance = made, parent);
        if (instance is null) yield break;
        yield return WaitForPhysicsStep.Instance;
        if (EngineObject.IsAlive(instance))
        {
            instance.Transform.Position = pos;
            if (setRotation) instance.Transform.Rotation = rot;
        }
        yield return KeepFor(instance, time);
    }

    private IEnumerator Attached(string obj, float time, Transform parent)
    {
        yield return WaitForPhysicsStep.Instance;
        GameObject? instance = null;
        yield return LoadParticle(Const.PARTICLE_PATH + obj, made => instance = made, parent);
        if (instance is null) yield break;
        yield return KeepFor(instance, time);
    }

    /// <summary>Keeps a shown effect for one more physics step and <paramref name="time"/> seconds, then destroys it.</summary>
    private IEnumerator KeepFor(GameObject instance, float time)
    {
        yield return WaitForPhysicsStep.Instance;
        yield return new WaitForSeconds(time);
        if (EngineObject.IsAlive(instance)) Destroy(instance);
    }
}
