namespace Tumbletap.Game.Tests.Backend;

/// <summary>Tests that set the backend's environment or the HTTP layer's pin, which are shared, run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BackendCollection
{
    public const string Name = "Backend transport";
}
