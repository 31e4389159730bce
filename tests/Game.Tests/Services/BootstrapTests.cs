/*
 * The service container is checked from registration to lookup: which classes are injected on a
 * platform, in what order, which of them start, and what happens with switches, errors and
 * duplicates. Boot registers services, and the next Step runs their Startup methods, so the tests
 * compare Services after the first and StartedServices after the second. Small marked classes
 * nested in BootstrapTests isolate ordering and failure rules from the real table.
 * ServiceTypeLookupTests covers the reflection helpers that find the marked classes and needs no
 * host.
 */
using Corvane.Nimbrel.Appsflyer;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Firebase;
using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Services;

public sealed class BootstrapTests : IDisposable
{
    private ServiceTestHost services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Swaps the host made for this test for one whose constructor receives the preparation, so it
    /// is in place before anything boots. Anything set on the old host is lost, so ExpectError and
    /// similar calls belong after this one. Dispose later releases the new host.
    /// </summary>
    private void Reset(Action<ServiceTestHost> prepare)
    {
        services.Dispose();
        services = new ServiceTestHost(prepare);
    }

    /// <summary>
    /// Start-up also adds the container object's own Transform and Bootstrap to the list. They are
    /// filtered out here so that the expected lists name injected services only; plain objects pass
    /// through the first half of the condition.
    /// </summary>
    private static string[] Names(IEnumerable<object> list) => list.Where(s => s is not Component c || c is not Transform and not Bootstrap)
        .Select(s => s.GetType().Name).ToArray();

    /// <summary>
    /// Expected registration order on Android. Other tests derive their expectations from it by
    /// removing entries, so a changed order or a new service has to be entered here.
    /// </summary>
    private static readonly string[] AndroidRegistration =
    [
        "FirebaseAnalyticsService", "DoOnMainThread", "IronsourceBanner", "IronSourceInterstitial", "IronSourceRewardedVideo",
        "IronSourceService", "FirebaseMessagingService", "FirebaseRemoteConfigService", "GoogleServiceChecker",
        "ConfigurationService", "EngagmentAnalytics", "AdsContext", "AppsflyerAndroidService", "TrackCallback",
    ];

    /// <summary>
    /// Start-up follows its own order: IronSourceService starts first although it is registered
    /// after FirebaseAnalyticsService.
    /// </summary>
    private static readonly string[] AndroidStartup =
    [
        "IronSourceService", "FirebaseAnalyticsService", "FirebaseMessagingService", "FirebaseRemoteConfigService",
        "GoogleServiceChecker", "AppsflyerAndroidService",
    ];

    [Fact]
    public void An_android_device_registers_and_starts_the_table_in_order()
    {
        var container = services.Boot(RuntimePlatformCode.Android);
        Assert.Equal(AndroidRegistration, Names(container.Services));
        services.Step();
        Assert.Equal(AndroidStartup, Names(container.StartedServices));
        Assert.Equal(0, services.Engine.ErrorCount);
    }

    [Theory]
    [InlineData(RuntimePlatformCode.LinuxPlayer)]
    [InlineData(RuntimePlatformCode.WindowsPlayer)]
    [InlineData(RuntimePlatformCode.OSXPlayer)]
    public void The_desktop_player_passes_over_the_phone_attribution_services_silently(int platform)
    {
        var container = services.Boot(platform);
        // Removing one name from the Android list also checks that the other services keep their
        // relative order.
        Assert.Equal(AndroidRegistration.Where(n => n != "AppsflyerAndroidService"), Names(container.Services));
        services.Step();
        Assert.Equal(AndroidStartup.Where(n => n != "AppsflyerAndroidService"), Names(container.StartedServices));
        Assert.DoesNotContain(services.Lines, l => l.Message.Contains("Appsflyer", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The lookup goes through the common base type, so a second attribution service on the same
    /// platform would fail Assert.Single. A null expectation means that none may be registered.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatformCode.Android, typeof(AppsflyerAndroidService))]
    [InlineData(RuntimePlatformCode.IPhonePlayer, typeof(AppsflyerIosService))]
    [InlineData(RuntimePlatformCode.WindowsEditor, typeof(AppsflyerWindowsService))]
    [InlineData(RuntimePlatformCode.OSXEditor, typeof(AppsflyerMacService))]
    [InlineData(RuntimePlatformCode.LinuxPlayer, null)]
    public void Each_platform_gets_its_own_attribution_service_or_none(int platform, Type? expected)
    {
        var container = services.Boot(platform);
        var attribution = container.Services.OfType<AppsflyerService>().ToList();
        if (expected is null) Assert.Empty(attribution);
        else Assert.Equal(expected, Assert.Single(attribution).GetType());
    }

    [Fact]
    public void Component_services_live_on_surviving_objects_named_after_the_class_and_plain_ones_have_none()
    {
        var container = services.Boot(RuntimePlatformCode.Android);
        // The persistent scene is what lets these objects outlive a scene change, so each
        // component service must be in it.
        foreach (var component in container.Services.OfType<Component>().Where(c => c is not Transform and not Bootstrap))
            Assert.Same(services.Engine.Scenes.Persistent, component.GameObject.Scene);
        // This object carries the name given to the AppsFlyer SDK and not that of its service
        // class, while the log line below still says TrackCallback.
        Assert.Equal("AppsFlyerTrackerCallbacks", container.GetRequiredService<TrackCallback>()!.GameObject.Name);
        Assert.Equal("GoogleServiceChecker", container.GetRequiredService<GoogleServiceChecker>()!.GameObject.Name);

        var injectLines = services.Lines.Where(l => l.Message.StartsWith("Inject ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.Contains("Inject TrackCallback", injectLines);
        Assert.DoesNotContain("Inject AppsFlyerTrackerCallbacks", injectLines);
        Assert.DoesNotContain("Inject ConfigurationService", injectLines);
        Assert.DoesNotContain("Inject AdsContext", injectLines);
        // One "Inject" line is written per component service and none for plain objects, so the
        // two counts must agree.
        Assert.Equal(container.Services.OfType<Component>().Count(c => c is not Transform and not Bootstrap), injectLines.Count);
    }

    [Fact]
    public void The_switch_name_matches_without_case_and_the_first_entry_decides()
    {
        // The first entry differs from the second only in case and value. Being first, its false
        // wins and turns the Firebase package off; the unknown package name has no effect.
        Reset(s => s.Switches(("cvnFIREBASE_dotnet4", false), ("CvnFirebase_Dotnet4", true), ("NoSuchPackage", false)));
        var container = services.Boot();
        var names = Names(container.Services);
        Assert.DoesNotContain("FirebaseAnalyticsService", names);
        Assert.DoesNotContain("FirebaseMessagingService", names);
        Assert.DoesNotContain("FirebaseRemoteConfigService", names);
        Assert.DoesNotContain("GoogleServiceChecker", names);
        Assert.Contains("IronSourceService", names);
        // Of the 14 Android entries, one is the Android attribution service, absent on the default
        // platform, and four belong to the switched-off package, which leaves 9.
        Assert.Equal(AndroidRegistration.Length - 1 - 4, names.Length);
    }

    /// <summary>
    /// Two registered classes can answer for IAnalytics, and the one registered first wins. With
    /// Firebase off, Android falls back to its attribution service, while Linux has none and gets
    /// null.
    /// </summary>
    [Theory]
    [InlineData(true, RuntimePlatformCode.Android, typeof(FirebaseAnalyticsService))]
    [InlineData(false, RuntimePlatformCode.Android, typeof(AppsflyerAndroidService))]
    [InlineData(false, RuntimePlatformCode.LinuxPlayer, null)]
    public void The_analytics_lookup_falls_back_to_the_next_registered_implementer(bool backEndOn, int platform, Type? expected)
    {
        Reset(s => s.Switches(("CvnFirebase_Dotnet4", backEndOn)));
        services.Boot(platform);
        Assert.Equal(expected, Bootstrap.GetService<IAnalytics>()?.GetType());
    }

    /// <summary>
    /// Only text that is not a JSON object counts as an error. An absent file, an object without
    /// "configs" and a null "configs" are accepted quietly, and configs must be non-null afterwards
    /// in every row.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ not json", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{\"other\": 1}", false)]
    [InlineData("{\"configs\": null}", false)]
    public void A_missing_or_unreadable_switch_file_leaves_every_package_on(string? text, bool logged)
    {
        Reset(s => s.Resource("ServiceConfigurations.json", text));
        // Must follow Reset, since the expectation belongs to the current host. It is also set for
        // the rows that log nothing.
        services.ExpectError("The package switch file 'ServiceConfigurations' cannot be read");
        var container = services.Boot(RuntimePlatformCode.Android);
        Assert.Equal(AndroidRegistration, Names(container.Services));
        Assert.NotNull(container.serviceConfigurations.configs);
        Assert.Equal(logged ? 1 : 0, services.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Equal_orders_keep_declaration_order_and_lower_orders_come_first()
    {
        // PlainB is listed before PlainA so that sorting by name would show up. Orders -100000 and
        // -10000 move ahead of the two zeros, which keep their listed order. The class without the
        // attribute, the disabled one and the iPhone one are left out.
        var container = services.Boot(types: [typeof(PlainB), typeof(PlainA), typeof(Early), typeof(Earliest), typeof(Unmarked), typeof(Disabled), typeof(OtherPlatform)]);
        Assert.Equal(["Earliest", "Early", "PlainB", "PlainA"], Names(container.Services));
    }

    [Fact]
    public void An_error_in_one_start_up_ends_the_start_up_step()
    {
        services.ExpectError("failed in a lifecycle callback");
        // The list is static and outlives a test, so entries from an earlier run have to be
        // cleared first.
        Starting.Log.Clear();
        var container = services.Boot(types: [typeof(StartsFirst), typeof(FailsToStart), typeof(StartsLast)]);
        services.Step();
        // The failing service records its name before it throws, so it appears here, while
        // StartsLast is never reached. All three stay registered, since the failure ends only the
        // start-up step.
        Assert.Equal(["StartsFirst", "FailsToStart"], Starting.Log);
        Assert.Equal(1, services.Engine.ErrorCount);
        Assert.Equal(3, Names(container.Services).Length);
    }

    [Fact]
    public void A_second_container_destroys_itself_and_the_first_answers()
    {
        var first = services.Boot();
        var second = services.Boot();
        // No step is needed: the second container is already destroyed when Boot returns, and the
        // static lookups keep answering from the first.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Bootstrap.Instance);
        Assert.NotNull(Bootstrap.GetService<DoOnMainThread>());
    }

    [Fact]
    public void Lookups_of_missing_services_return_nothing_and_log_nothing()
    {
        // This lookup runs before any container exists, and the later ones run against an empty
        // container. Both cases must give null.
        Assert.Null(Bootstrap.GetService<IAnalytics>());
        var container = services.Boot(types: []);
        int before = services.Log.Entries.Count;
        Assert.Null(container.GetRequiredService<IAnalytics>());
        Assert.Null(container.GetRequiredService(typeof(GoogleServiceChecker)));
        Assert.Equal(before, services.Log.Entries.Count);
    }

    [Fact]
    public void Start_up_adds_the_container_objects_own_components_after_the_injected_services()
    {
        var container = services.Boot(types: [typeof(PlainA)]);
        services.Step();
        Assert.IsType<PlainA>(container.Services[0]);
        // Index 0 is the injected service, so the container itself must come somewhere after it.
        Assert.Contains(container, container.Services.Skip(1));
    }

    [InjectService(Order = 0)] public sealed class PlainB;
    [InjectService(Order = 0)] public sealed class PlainA;
    [InjectService(Order = -10000)] public sealed class Early;
    [InjectService(Order = -100000)] public sealed class Earliest;
    public sealed class Unmarked;
    [InjectService(Enable = false)] public sealed class Disabled;
    [InjectService(TargetPlatform = RuntimePlatformCode.IPhonePlayer)] public sealed class OtherPlatform;

    public static class Starting
    {
        public static readonly List<string> Log = new();
    }

    [InjectService, StartupService]
    public sealed class StartsFirst : IStartup
    {
        public void Startup() => Starting.Log.Add(nameof(StartsFirst));
    }

    [InjectService, StartupService]
    public sealed class FailsToStart : IStartup
    {
        public void Startup()
        {
            // Recorded before the throw, so the test can tell a start-up that failed from one that
            // never ran.
            Starting.Log.Add(nameof(FailsToStart));
            throw new InvalidOperationException("broken service");
        }
    }

    [InjectService, StartupService]
    public sealed class StartsLast : IStartup
    {
        public void Startup() => Starting.Log.Add(nameof(StartsLast));
    }
}

public sealed class ServiceTypeLookupTests
{
    [Fact]
    public void Every_marked_class_of_the_game_module_is_in_the_declaration_table_in_its_order()
    {
        // Compares both content and order, so a marked class missing from DeclaredTypes, or listed
        // at a different position, fails the test.
        var marked = Utils.FindTypesWithAttribute<InjectServiceAttribute>(Bootstrap.GameModuleName).ToList();
        Assert.Equal(ServiceRegistry.DeclaredTypes, marked);
    }

    [Fact]
    public void Markers_are_found_through_base_classes()
    {
        var configured = Utils.FindTypesWithAttribute<ServiceConfigurationAttribute>(Bootstrap.GameModuleName).ToList();
        Assert.Contains(typeof(AppsflyerAndroidService), configured);
        Assert.Contains(typeof(AppsflyerMacService), configured);
        Assert.Contains(typeof(Corvane.Nimbrel.Ironsrc.IronSourceService), configured);
    }

    [Fact]
    public void A_module_that_is_not_loaded_is_an_error_when_the_sequence_is_walked()
    {
        // The sequence is lazy: this call must not throw, and the missing module is noticed only
        // when ToList walks it inside Assert.Throws.
        var lazy = Utils.FindTypesWithAttribute<InjectServiceAttribute>("No.Such.Module");
        Assert.Throws<InvalidOperationException>(() => lazy.ToList());
    }

    /// <summary>
    /// A null module name still finds the class, and an unknown class gives null where the unknown
    /// module above throws.
    /// </summary>
    [Theory]
    [InlineData(null, "Corvane.Nimbrel.Core.Bootstrap", typeof(Bootstrap))]
    [InlineData("Evac", "Corvane.Nimbrel.Core.Bootstrap", typeof(Bootstrap))]
    [InlineData("Evac", "No.Such.Class", null)]
    public void A_class_is_found_by_its_full_name(string? module, string name, Type? expected)
        => Assert.Equal(expected, Utils.FindClass(module, name));
}
