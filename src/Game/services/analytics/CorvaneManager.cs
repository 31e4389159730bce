namespace Evac;

/// <summary>
/// The game's analytics sender. This stand-in logs each event and keeps it in <see cref="sent"/>; the service layer
/// that delivers them comes later.
/// </summary>
public sealed class CorvaneManager : SceneSingleton<CorvaneManager>
{
    /// <summary>Every event sent in this run, in order.</summary>
    [NonSerialized] public readonly List<(string Id, string Description, string Count)> sent = new();

    /// <summary>Sends one game event.</summary>
    public void SendEvent(string id, string description, string count)
    {
        sent.Add((id, description, count));
        MDL.Log("Event " + id + " (" + description + ": " + count + ")");
    }
}
