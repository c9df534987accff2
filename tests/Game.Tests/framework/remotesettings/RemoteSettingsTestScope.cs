/*
 * Gives a settings test its storage, headless host, scripted backend and model type table, with an
 * embedded randomiser of priority 1 already in place. Tests that need another embedded document
 * call Embed before CreateService.
 */
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.RemoteSettings;

/// <summary>A storage scope with a scripted backend and embedded settings documents registered by the test.</summary>
public sealed class RemoteSettingsTestScope : IDisposable
{
    public const string EmbeddedPath = "Tests/GameSettings";

    private readonly StorageTestScope scope = new();

    public RemoteSettingsTestScope()
    {
        Types = RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(LevelRandomiserModel).Assembly);
        Embed(Document(Randomiser(1, "embedded")));
    }

    public ScriptedBackend Backend { get; } = new();

    public Dictionary<string, Type> Types { get; }

    public HeadlessHost Host => scope.Host;

    public StorageTestScope Storage => scope;

    /// <summary>
    /// Sums the updates of the services made by CreateService, so a restarted service adds to the
    /// same count. Updates raised inside a constructor are not counted, since the handler is
    /// attached afterwards.
    /// </summary>
    public int Updates { get; private set; }

    /// <summary>The settings document of the given model entries ("Name": {...}).</summary>
    public static string Document(params string[] entries) =>
        "{\"UserId\":\"\",\"DataModels\":{" + string.Join(",", entries) + "}}";

    /// <summary>A randomiser model entry with one easy level id marking where it came from.</summary>
    public static string Randomiser(float? priority, string marker, string typeAndVersion = LevelRandomiserModel.k_typeAndVersion) =>
        "\"LevelRandomiserModel\":" + RandomiserPayload(priority, marker, typeAndVersion);

    /// <summary>
    /// A null priority leaves the property out altogether. The invariant culture keeps a decimal
    /// point in the number whatever the machine's settings, and the marker is inserted without JSON
    /// escaping.
    /// </summary>
    public static string RandomiserPayload(float? priority, string marker, string typeAndVersion = LevelRandomiserModel.k_typeAndVersion) =>
        "{\"TypeAndVersion\":\"" + typeAndVersion + "\","
        + (priority is { } p ? "\"Priority\":" + p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," : string.Empty)
        + "\"EasyLevels\":[\"" + marker + "\"],\"SetTemplate\":[\"Easy\",\"Hard\"]}";

    public void Embed(string document)
    {
        // The constructor has already embedded a document at this path, so the path is released
        // before a replacement is registered.
        Resources.Release(EmbeddedPath);
        AssetCatalogue.Register(EmbeddedPath, () => TextAsset.FromText(EmbeddedPath, document));
    }

    public RemoteSettingsService CreateService()
    {
        var service = new RemoteSettingsService(Backend, Types, EmbeddedPath);
        service.OnRemoteSettingsUpdated += () => Updates++;
        return service;
    }

    /// <summary>Steps frames until the task ends and rethrows its failure.</summary>
    public void Await(Task task, int maxFrames = 60)
    {
        // The frame limit turns a task that never ends into a failed test.
        Assert.True(Host.StepUntil(() => task.IsCompleted, maxFrames), "The task did not finish");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Single throws unless there is exactly one easy level, so this suits only models built with
    /// one marker.
    /// </summary>
    public static string Marker(RemoteSettingsService service) =>
        service.GetDataModelCopy<LevelRandomiserModel>()!.EasyLevels.Single();

    public void Dispose() => scope.Dispose();
}
