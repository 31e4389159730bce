using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>
/// The four forms of <c>StartParticle</c> the actors call on <see cref="ParticleManager"/>, standing in until the
/// manager carries them itself. A member of the manager with the same signature takes precedence over these
/// extensions, so once it exists every call goes to it and this file can go. Until then a request does nothing.
/// </summary>
internal static class ParticleCalls
{
    /// <summary>An effect at a world position and rotation for <paramref name="time"/> seconds.</summary>
    public static void StartParticle(this ParticleManager manager, string obj, Vector3 pos, Quaternion rot, float time) { }

    /// <summary>An effect at a world position, rotated as its template, for <paramref name="time"/> seconds.</summary>
    public static void StartParticle(this ParticleManager manager, string obj, Vector3 pos, float time) { }

    /// <summary>An effect at a world position that then moves with <paramref name="parent"/>.</summary>
    public static void StartParticle(this ParticleManager manager, string obj, Vector3 pos, float time, Transform parent) { }

    /// <summary>An effect placed as its template under <paramref name="parent"/>.</summary>
    public static void StartParticle(this ParticleManager manager, string obj, float time, Transform parent) { }
}
