namespace Corvane.Nimbrel.Core;

/// <summary>A service with a start-up step, run by the container after every service has been created.</summary>
public interface IStartup
{
    void Startup();
}
