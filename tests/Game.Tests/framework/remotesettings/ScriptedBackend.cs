using System.Text.Json.Nodes;
using Kelvane.GameManager;
using Kelvane.GameManager.ContentEngine;

namespace Tumbletap.Game.Tests.Framework.RemoteSettings;

/// <summary>
/// A backend client whose content engine serves over-the-air items set by the test, and can hold the next
/// content request open until the test releases it.
/// </summary>
public sealed class ScriptedBackend : IGameManagerService, IGMContentEngineService
{
    private readonly List<(string Href, OTAContentModel Item)> items = new();

    // Every item ever offered stays reachable by its address, as published content does.
    private readonly List<(string Href, OTAContentModel Item)> served = new();
    private TaskCompletionSource? gate;

    public string Id { get; set; } = "player-a";

    public bool IsOffline { get; set; }

    public bool HasSession { get; set; } = true;

    public int ContentRequests { get; private set; }

    public IGMContentEngineService ContentEngineService => this;

    public bool Authenticated() => Id.Length > 0 && HasSession;

    public bool AuthenticatedAndOnline() => !IsOffline && Authenticated();

    /// <summary>Offers one JSON item carrying <paramref name="payload"/> as the model of id <paramref name="typeAndVersion"/>.</summary>
    public ScriptedBackend Offer(string typeAndVersion, string payload, string itemName = "item")
    {
        return Add(new OTAContentModel
        {
            type = OTAContentModel.JsonType,
            jsonData = new OTAContentModel.JsonPayloadContentModel { type = typeAndVersion, payload = JsonNode.Parse(payload) },
            contentAnalyticsId = new OTAContentModel.AnalyticsContentModel
            {
                package_id = "pkg", segmentId = "seg", experimentId = "exp", iteration = "1", otaName = itemName,
            },
        });
    }

    /// <summary>Offers one JSON item whose payload is the raw node given (possibly not an object).</summary>
    public ScriptedBackend OfferNode(string typeAndVersion, JsonNode? payload) =>
        Add(new OTAContentModel
        {
            type = OTAContentModel.JsonType,
            jsonData = new OTAContentModel.JsonPayloadContentModel { type = typeAndVersion, payload = payload },
        });

    private ScriptedBackend Add(OTAContentModel item)
    {
        string href = "https://backend.test/ota/" + served.Count;
        items.Add((href, item));
        served.Add((href, item));
        return this;
    }

    public void ClearOffers() => items.Clear();

    /// <summary>Holds the next content requests open until <see cref="Release"/>.</summary>
    public void Hold() => gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release()
    {
        TaskCompletionSource? held = gate;
        gate = null;
        held?.SetResult();
    }

    public async Task<ContentModel?> GetContent(Action<bool, long>? onComplete = null)
    {
        ContentRequests++;

        // The backend answers with what it offered when the request was made.
        var offered = items.ToList();
        if (gate is { } held)
        {
            await held.Task;
        }

        if (IsOffline || !Authenticated())
        {
            onComplete?.Invoke(false, 0);
            return null;
        }

        var ota = offered.Select(i => new OTAModel
        {
            links = new List<OTAModel.LinksModel> { new() { rel = "self", href = "x" }, new() { rel = OTAModel.ContentRelation, href = i.Href } },
        }).ToList();
        return new ContentModel { liveOps = new LiveOpsModel { ota = ota } };
    }

    public Task<OTAContentModel?> GetOTAContent(string url, Action<bool, long>? onComplete = null)
    {
        OTAContentModel? item = served.FirstOrDefault(i => i.Href == url).Item;
        return Task.FromResult<OTAContentModel?>(item);
    }
}
