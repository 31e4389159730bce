namespace Evac.Engine.Input;

/// <summary>Where a frame's input comes from: the window's devices, or a script in tests and bots.</summary>
public interface IInputSource
{
    /// <summary>
    /// Brings <paramref name="snapshot"/> up to date with the devices now. The snapshot keeps the
    /// previous frame's values, so a source may write only what changed; its key-press queue has
    /// been emptied before the call.
    /// </summary>
    void Poll(InputSnapshot snapshot);
}
