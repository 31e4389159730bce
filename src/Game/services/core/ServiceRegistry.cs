using Corvane.Nimbrel.Core.AdUnits;

namespace Corvane.Nimbrel.Core;

/// <summary>
/// The service classes of the game module in declaration order: the order the container keeps for classes of equal
/// <see cref="InjectServiceAttribute.Order"/> and in which it runs the start-up steps.
/// </summary>
public static class ServiceRegistry
{
    public static readonly IReadOnlyList<Type> DeclaredTypes =
    [
        typeof(DoOnMainThread),
        typeof(ConfigurationService),
        typeof(AdsContext),
    ];
}
