namespace Evac;

/// <summary>Collects the input of every frame of a run into a <see cref="ReplayFile"/>.</summary>
public sealed class ReplayRecorder
{
    public ReplayRecorder(ReplayFile file) => File = file;

    public ReplayFile File { get; }

    public void Add(InputFrame frame) => File.Add(frame);
}
