using System.Reflection;
using Evac.Engine;

namespace Evac;

/// <summary>
/// Calls the screen manager's operations that the screens need but that a manager may not offer yet (the shop
/// price refresh, the raycast switch and the transition start). A missing operation is logged once and skipped.
/// </summary>
public static class UIManagerCalls
{
    private static readonly Dictionary<string, MethodInfo?> methods = new();
    private static readonly HashSet<string> reported = new();

    /// <summary>Refreshes the shop price and <see cref="UIManager.canBuy"/>.</summary>
    public static void UpdateShopPrice(UIManager ui) => Call(ui, "UpdateShopPrice", Type.EmptyTypes);

    /// <summary>Lets presses through to the screens (true) or not.</summary>
    public static void RaycastTarget(UIManager ui, bool active) => Call(ui, "RaycastTarget", new[] { typeof(bool) }, active);

    /// <summary>Starts transition <paramref name="kind"/> (0 goes home).</summary>
    public static void StartTransition(UIManager ui, int kind, bool flag) => Call(ui, "StartTransition", new[] { typeof(int), typeof(bool) }, kind, flag);

    private static void Call(UIManager ui, string name, Type[] parameters, params object[] args)
    {
        string key = name + "/" + parameters.Length;
        if (!methods.TryGetValue(key, out var method))
        {
            method = typeof(UIManager).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameters);
            methods[key] = method;
        }
        if (method is null)
        {
            if (reported.Add(key)) EngineCore.Current.Log.Warning($"The screen manager has no {name}; the call is skipped.");
            return;
        }
        method.Invoke(ui, args);
    }
}
