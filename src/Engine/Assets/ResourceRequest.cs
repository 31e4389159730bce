namespace Evac.Engine.Assets;

/// <summary>An asynchronous resource load; <see cref="IsDone"/> turns true at the start of a later frame.</summary>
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

    /// <summary>Raised once when the request finishes.</summary>
    public event Action<ResourceRequest>? Completed;

    internal void Complete(object? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
