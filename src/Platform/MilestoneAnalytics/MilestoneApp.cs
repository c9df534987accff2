namespace Tumbletap.Platform.MilestoneAnalytics;

/// <summary>The SDK's app instance, available once its dependencies are resolved.</summary>
public sealed class MilestoneApp
{
    public const string DefaultName = "[DEFAULT]";

    public MilestoneApp(string name) => Name = name;

    public string Name { get; }
}
