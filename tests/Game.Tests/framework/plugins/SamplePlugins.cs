/*
 * Supplies sample types for the plugin manager tests, each with a trait that discovery or start-up
 * has to cope with, such as a slow start, a throwing start or a preset status. Their namespace
 * matters, because the search accepts Kelvane.Plugins but not namespaces below it. What they do is
 * recorded in the static PluginLog, which tests must reset first.
 */
using Kelvane.Core.PluginManager;

namespace Kelvane.Plugins
{
    /// <summary>Records every start, in order, across the sample plugins.</summary>
    public static class PluginLog
    {
        public static List<string> Started { get; } = new();

        public static int OthersCreated { get; set; }
    }

    public class SampleAttributionPlugin : PluginDefinition
    {
        public SampleAttributionPlugin()
        {
            Name = "Attribution";
            Category = PluginCategory.Analytics;
            Version = "4.2.1";
        }

        public override void Initialise()
        {
            PluginLog.Started.Add(Name);
            // Gives the measured start time a value clearly above zero.
            Thread.Sleep(5);
        }
    }

    public class SampleBrokenPlugin : PluginDefinition
    {
        public SampleBrokenPlugin()
        {
            Name = "Broken";
            Category = PluginCategory.Analytics;
            // A preset mark that lets a test see whether a failed start overwrites the time.
            InitializationTimeMs = 77;
        }

        /// <summary>
        /// Throws without logging, so this plugin does not appear in PluginLog.Started.
        /// </summary>
        public override void Initialise() => throw new InvalidOperationException("no key");
    }

    public class SampleProductAnalyticsPlugin : PluginDefinition
    {
        public SampleProductAnalyticsPlugin()
        {
            Name = "ProductAnalytics";
            Category = PluginCategory.Analytics;
        }

        public override void Initialise() => PluginLog.Started.Add(Name);
    }

    public class SampleAdsPlugin : PluginDefinition
    {
        public SampleAdsPlugin()
        {
            Name = "Ads";
            Category = PluginCategory.Ads;
            // Claims to be started already; the manager has to put it back to waiting when it
            // finds it.
            Status = PluginStatus.Initialized;
        }

        public override void Initialise() => PluginLog.Started.Add(Name);
    }

    /// <summary>Not a plugin: created by the search and dropped.</summary>
    public class SampleHelper
    {
        /// <summary>
        /// Goes up by one for each search that creates the helper.
        /// </summary>
        public SampleHelper() => PluginLog.OthersCreated++;
    }

    /// <summary>Without a public parameterless constructor it is never created.</summary>
    public class SampleConfiguredPlugin : PluginDefinition
    {
        public SampleConfiguredPlugin(string key) => Name = key;
    }
}

namespace Kelvane.Plugins.Social
{
    /// <summary>In a sub-namespace, so not found.</summary>
    public class SampleSupportPlugin : PluginDefinition
    {
        public SampleSupportPlugin() => Category = PluginCategory.Social;
    }
}
