/*
 * Runs the plugin manager over the assembly that holds the sample plugins and checks discovery,
 * start order, status changes and warnings. Building a manager creates the definitions it finds;
 * Initialise then starts those of one category. Starts and helper creations are read from the
 * static PluginLog, warnings and console entries from the storage scope.
 */
using Kelvane;
using Kelvane.Core;
using Kelvane.Core.PluginManager;
using Kelvane.Plugins;
using Manager = Kelvane.Core.PluginManager.PluginManager;

namespace Tumbletap.Game.Tests.Framework.Plugins;

public sealed class PluginManagerTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public PluginManagerTests()
    {
        // PluginLog is static and outlives a test. xUnit runs this constructor before each test,
        // so counts and names start empty.
        PluginLog.Started.Clear();
        PluginLog.OthersCreated = 0;
    }

    public void Dispose() => scope.Dispose();

    private static Manager CreateOverSamples() => new(typeof(SampleAttributionPlugin).Assembly.GetTypes());

    [Fact]
    public void FindsTheDefinitionsOfThePluginsNamespaceOnly()
    {
        Manager manager = CreateOverSamples();

        Type[] inAssemblyOrder = typeof(SampleAttributionPlugin).Assembly.GetTypes();
        // The manager keeps the order in which reflection lists the types, so the expected order
        // is computed from that list instead of being written down.
        Type[] expected = new[] { typeof(SampleAttributionPlugin), typeof(SampleBrokenPlugin), typeof(SampleProductAnalyticsPlugin), typeof(SampleAdsPlugin) }
            .OrderBy(t => Array.IndexOf(inAssemblyOrder, t))
            .ToArray();
        Assert.Equal(expected, manager.InstalledPlugins.Select(p => p.GetType()));
        // The ads sample sets itself to Initialized in its constructor, so this also shows that
        // discovery resets the status.
        Assert.All(manager.InstalledPlugins, p => Assert.Equal(PluginStatus.WaitingForInitialization, p.Status));
        // The search created the helper once although it is no plugin, so types are instantiated
        // before they are sorted out.
        Assert.Equal(1, PluginLog.OthersCreated);
        Assert.Equal(new[] { typeof(Kelvane.Plugins.AdjustPluginDefinition) }, new Manager().InstalledPlugins.Select(p => p.GetType()));
    }

    [Fact]
    public void InitialisesOneCategoryInOrderAndAFailureStopsNothing()
    {
        Manager manager = CreateOverSamples();

        manager.Initialise(PluginCategory.Analytics);

        // Broken throws before it can log itself, so its name is absent, and ProductAnalytics
        // still starts.
        Assert.Equal(new[] { "Attribution", "ProductAnalytics" }, PluginLog.Started);
        PluginDefinition attribution = manager.InstalledPlugins.Single(p => p.Name == "Attribution");
        PluginDefinition broken = manager.InstalledPlugins.Single(p => p.Name == "Broken");
        Assert.Equal(PluginStatus.Initialized, attribution.Status);
        // The sample sleeps for 5 ms; a bound of 4 leaves room for timer rounding.
        Assert.True(attribution.InitializationTimeMs >= 4);
        Assert.Equal(PluginStatus.FailedToInitialize, broken.Status);
        // 77 was set by the sample's constructor, so a failed start leaves the time untouched.
        Assert.Equal(77, broken.InitializationTimeMs);
        Assert.Equal(PluginStatus.WaitingForInitialization, manager.InstalledPlugins.Single(p => p.Name == "Ads").Status);
        Assert.Equal(new[] { "[PluginManager] Failed to initialize plugin: Broken because of exception 'no key'" }, scope.Warnings);
    }

    [Fact]
    public void ASecondStartOnlyWarns()
    {
        Manager manager = CreateOverSamples();
        manager.Initialise(PluginCategory.Analytics);
        // Removes the failure warning of the first start, so that the list below holds the second
        // start's output alone.
        scope.Console.Clear();
        PluginLog.Started.Clear();

        manager.Initialise(PluginCategory.Analytics);

        Assert.Empty(PluginLog.Started);
        // A plugin that failed is not tried again either: it gets the same warning, with its own
        // state.
        Assert.Equal(
            new[]
            {
                "[PluginManager] Trying to initialise the plugin 'Attribution' which is already in the state 'Initialized'",
                "[PluginManager] Trying to initialise the plugin 'Broken' which is already in the state 'FailedToInitialize'",
                "[PluginManager] Trying to initialise the plugin 'ProductAnalytics' which is already in the state 'Initialized'",
            },
            scope.Warnings);
    }

    [Fact]
    public void ACategoryWithoutPluginsDoesNothing()
    {
        Manager manager = CreateOverSamples();
        scope.Console.Clear();

        // Neither a manager without matching plugins nor a null manager may log or throw.
        new CrashLoggingService(manager).Initialise();
        new CrashLoggingService(null).Initialise();
        manager.Initialise(PluginCategory.IAP);

        Assert.Empty(PluginLog.Started);
        Assert.Empty(scope.Console.Entries);
    }

    [Fact]
    public void DefinitionTextAndPaths()
    {
        var plugin = new SampleAttributionPlugin();
        Assert.Equal("Plugin Analytics.Attribution v.4.2.1", plugin.ToString());

        plugin.SetInEditorPath("Assets/Plugins/Attribution.asset");
        // A null path is ignored and the earlier one stays.
        plugin.SetInEditorPath(null);
        Assert.Equal("Assets/Plugins/Attribution.asset", plugin.InEditorPath);
    }
}
