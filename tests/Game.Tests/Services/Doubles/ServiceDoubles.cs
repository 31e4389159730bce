using Corvane.Nimbrel.Core;

namespace Evac.Game.Tests.Services.Doubles;

/// <summary>Containers for tests: no marked classes, no scene load, only the services the test hands in.</summary>
public static class ServiceDoubles
{
    /// <summary>A container in the active scene holding exactly <paramref name="services"/>, in that order.</summary>
    public static Bootstrap Container(params object[] services)
    {
        var container = Bootstrap.Create(b =>
        {
            b.serviceTypes = [];
            b.loadGameScene = false;
        });
        foreach (var s in services) container.AddService(s);
        return container;
    }
}
