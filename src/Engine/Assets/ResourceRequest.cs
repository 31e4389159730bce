namespace Evac.Engine.Assets;

/// <summary>
/// An asynchronous resource load. <see cref="IsDone"/> is true from the start for a resource already in memory;
/// otherwise it turns true at the start of a later frame.
/// </summary>
public sealed class ResourceRequest
{
    internal ResourceRequest(string path, Type kind, long issuedFrame)
    {
        Path = path;
        Kind = kind;
        IssuedFrame = issuedFrame;
    }

    public string Path { get; }
    public Type Kind { get; }
    internal long IssuedFrame { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded asset, or null when it is missing or of another kind.</summary>
    public object? Asset { get; private set; }

    private Action<ResourceRequest>? completed;

    /// <summary>Raised once when the request finishes; a handler added after that is called at once.</summary>
    public event Action<ResourceRequest>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete(object? asset)
    {
        Asset = asset;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
