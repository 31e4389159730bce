namespace Corvane.Nimbrel.Core;

/// <summary>A service with a start-up step, run by the container after every service has been created.</summary>
public interface IStartup
{
    /// <summary>Runs once, in declaration order, when the engine starts the container.</summary>
    void Startup();
}
