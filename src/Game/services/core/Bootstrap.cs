using System.Reflection;
using Evac;
using Evac.Engine;
using Evac.Engine.Assets;
using Evac.Engine.Storage;

namespace Corvane.Nimbrel.Core;

/// <summary>
/// The service container. When created it reads the package switches ("ServiceConfigurations"), creates every
/// marked service class in <see cref="InjectServiceAttribute.Order"/> order (component services on surviving scene
/// objects of their own, plain services as objects), and asks for the game scene. When the engine starts it, it runs
/// the start-up step of every service marked for one. Services are found with <see cref="GetService{T}"/>: the first
/// registered service of the asked class or interface. A second container destroys itself at once.
/// <para>Fields read at creation (<see cref="serviceTypes"/>, <see cref="platformCode"/>, <see cref="loadGameScene"/>,
/// <see cref="dontDestroyObjects"/>) are set while the container's object is still inactive; see <see cref="Create"/>.</para>
/// </summary>
public sealed class Bootstrap : Component
{
    /// <summary>Resource path of the package switch file.</summary>
    public const string SwitchFileName = "ServiceConfigurations";

    /// <summary>The scene the container loads once it is set up.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>The module whose marked classes are the services.</summary>
    public static readonly string GameModuleName = typeof(Bootstrap).Assembly.GetName().Name!;

    private static readonly RunSlot<Bootstrap?> instance = new(null);

    /// <summary>Every service in registration order. Written only during creation and start-up.</summary>
    public readonly List<object> m_Services = new();

    /// <summary>Objects set on the container's object that are made to survive scene changes.</summary>
    public GameObject?[] dontDestroyObjects = [];

    /// <summary>The switches read at creation; never null after it, nor its entries.</summary>
    public ServiceConfigurations serviceConfigurations = new();

    /// <summary>The classes to consider, in declaration order; null means the game module's marked classes.</summary>
    [NonSerialized] public IReadOnlyList<Type>? serviceTypes;

    /// <summary>The running-platform code markers are compared with; null means this process's player.</summary>
    [NonSerialized] public int? platformCode;

    /// <summary>Whether creation ends by asking for the game scene (always, in the game).</summary>
    [NonSerialized] public bool loadGameScene = true;

    private bool startedUp;
    private readonly List<object> started = new();

    /// <summary>The live container, or null before the first one exists.</summary>
    public static Bootstrap? Instance
    {
        get
        {
            var b = instance.Get();
            return b is { IsDestroyed: false } ? b : null;
        }
    }

    /// <summary>The running-platform code in use.</summary>
    public int RunningPlatform => platformCode ?? RuntimePlatformCode.Current;

    /// <summary>The services, in registration order.</summary>
    public IReadOnlyList<object> Services => m_Services;

    /// <summary>The services whose start-up step has been called, in the order of the calls.</summary>
    public IReadOnlyList<object> StartedServices => started;

    /// <summary>The first registered service that is a <typeparamref name="T"/>, or null (also without a container).</summary>
    public static T? GetService<T>() where T : class => Instance?.GetRequiredService<T>();

    /// <summary>
    /// Makes a container on a new object named "Bootstrap" in the active scene. <paramref name="configure"/> runs
    /// before creation (the object is still inactive), so it may set the fields creation reads.
    /// </summary>
    public static Bootstrap Create(Action<Bootstrap>? configure = null)
    {
        var go = new GameObject("Bootstrap");
        go.SetActive(false);
        var container = go.AddComponent<Bootstrap>();
        configure?.Invoke(container);
        go.SetActive(true);
        return container;
    }

    /// <summary>The first registered service that is a <typeparamref name="T"/>, or null. Logs nothing.</summary>
    public T? GetRequiredService<T>() where T : class
    {
        foreach (var s in m_Services)
            if (s is T t && IsLive(s)) return t;
        return null;
    }

    /// <summary>The first registered service that is an instance of <paramref name="type"/>, or null.</summary>
    public object? GetRequiredService(Type type)
    {
        foreach (var s in m_Services)
            if (type.IsInstanceOfType(s) && IsLive(s)) return s;
        return null;
    }

    private static bool IsLive(object s) => s is not EngineObject o || !o.IsDestroyed;

    /// <summary>Creates a <typeparamref name="T"/> with its default constructor and appends it.</summary>
    public T AddService<T>() where T : class, new()
    {
        var service = new T();
        m_Services.Add(service);
        return service;
    }

    /// <summary>Creates an instance of <paramref name="type"/> with its default constructor and appends it.</summary>
    public object AddService(Type type)
    {
        var service = Activator.CreateInstance(type) ?? throw new ArgumentException($"{type.Name} cannot be created.", nameof(type));
        m_Services.Add(service);
        return service;
    }

    /// <summary>Appends a service made elsewhere (a test double, a tool's own service).</summary>
    public void AddService(object service)
    {
        ArgumentNullException.ThrowIfNull(service);
        m_Services.Add(service);
    }

    /// <summary>Whether the named package is switched on.</summary>
    public bool IsServiceEnable(string? serviceName) => serviceConfigurations.IsEnable(serviceName);

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        instance.Set(this);
        LoadServiceConfigrations();
        ResolveRuntimeInjections();
        foreach (var go in dontDestroyObjects)
            if (go is not null && !go.IsDestroyed) go.DontDestroyOnLoad();
        GameObject.DontDestroyOnLoad();
        if (loadGameScene) Engine.Scenes.LoadScene(GameSceneIndex);
    }

    protected override void Start()
    {
        if (startedUp) return;
        startedUp = true;
        m_Services.AddRange(GameObject.GetComponentsInChildren<Component>());
        foreach (var type in DeclaredTypes<StartupServiceAttribute>())
            if (GetRequiredService(type) is IStartup startup)
            {
                started.Add(startup);
                startup.Startup();
            }
    }

    /// <summary>Reads the package switches; a missing file means every package is on, a broken one is logged and ignored.</summary>
    internal void LoadServiceConfigrations()
    {
        serviceConfigurations = new ServiceConfigurations();
        if (Engine.Resources.Load<TextAsset>(SwitchFileName) is not { } text) return;
        try
        {
            serviceConfigurations = JsonUtility.FromJson<ServiceConfigurations>(text.Text);
        }
        catch (FormatException ex)
        {
            Engine.Log.Error($"The package switch file '{SwitchFileName}' cannot be read; every package stays on. {ex.Message}");
        }
        serviceConfigurations.configs ??= [];
    }

    internal void ResolveRuntimeInjections()
    {
        // OrderBy is a stable sort: equal orders keep declaration order.
        var ordered = DeclaredTypes<InjectServiceAttribute>()
            .OrderBy(t => t.GetCustomAttribute<InjectServiceAttribute>(inherit: true)!.Order)
            .ToList();
        foreach (var type in ordered) InjectService(type);
    }

    internal void InjectService(Type type)
    {
        var attr = type.GetCustomAttribute<InjectServiceAttribute>(inherit: true);
        if (attr is null || type.IsAbstract || !IsServiceEnable(attr.Package) || !attr.Enable) return;
        if (attr.TargetPlatform != RuntimePlatformCode.Any && attr.TargetPlatform != RunningPlatform) return;
        if (!typeof(Component).IsAssignableFrom(type))
        {
            AddService(type);
            return;
        }
        var go = new GameObject(type.Name);
        if (!string.IsNullOrEmpty(attr.SceneObjectName)) go.Name = attr.SceneObjectName;
        var component = go.AddComponent(type);
        go.DontDestroyOnLoad();
        m_Services.Add(component);
        Development.Log("Inject " + type.Name, Development.LogInfo);
    }

    private IEnumerable<Type> DeclaredTypes<A>() where A : Attribute
        => serviceTypes is { } given
            ? given.Where(t => t.IsDefined(typeof(A), inherit: true))
            : Utils.FindTypesWithAttribute<A>(GameModuleName);
}
