using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework.RemoteSettings;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>The game's remote settings over a scripted backend that delivers the shop model a test writes; nothing is embedded.</summary>
internal sealed class RemoteShopModel
{
    private const string EmbeddedPath = "Tests/ShopSettings";

    private readonly ScriptedBackend backend = new();
    private readonly RemoteSettingsService service;

    public RemoteShopModel()
    {
        Resources.Release(EmbeddedPath);
        AssetCatalogue.Register(EmbeddedPath, static () => TextAsset.FromText(EmbeddedPath, RemoteSettingsTestScope.Document()));
        service = new RemoteSettingsService(backend, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(GameShopItemsModel).Assembly), EmbeddedPath);
        Provider = new GlobalRemoteSettingsProvider(service);
    }

    public GlobalRemoteSettingsProvider Provider { get; }

    /// <summary>Delivers the model of the given members (the text inside its braces) and waits for the settings to update.</summary>
    public void Deliver(HeadlessHost host, string members)
    {
        backend.Offer(GameShopItemsModel.k_typeAndVersion, "{\"TypeAndVersion\":\"" + GameShopItemsModel.k_typeAndVersion + "\",\"Priority\":1" + (members.Length > 0 ? "," + members : string.Empty) + "}");
        Task update = service.SwitchUser();
        Assert.True(host.StepUntil(() => update.IsCompleted, 60));
        update.GetAwaiter().GetResult();
    }
}
