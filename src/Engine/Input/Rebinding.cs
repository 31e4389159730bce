namespace Evac.Engine.Input;

/// <summary>The answer to a request to bind a key: taken, or refused with a sentence that says why.</summary>
public readonly record struct Rebinding(bool Accepted, string Message)
{
    public static readonly Rebinding Done = new(true, "");

    public static Rebinding Refused(string message) => new(false, message);
}
