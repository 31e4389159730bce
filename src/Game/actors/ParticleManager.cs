namespace Evac;

/// <summary>The scene's manager of one-shot effects; its effects come with the actors.</summary>
public sealed class ParticleManager : SceneSingleton<ParticleManager>
{
}
