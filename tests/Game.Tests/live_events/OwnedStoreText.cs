using System.Text.Json.Nodes;

namespace Tumbletap.Game.Tests.LiveEvents;

/// <summary>The saved text of an event's own store: its overrides' JSON text under "eo" and its owner under "id", each left out when null.</summary>
public static class OwnedStoreText
{
    public static string Saved(string? overrides, string? id)
    {
        var root = new JsonObject();
        if (overrides is not null) root["eo"] = overrides;
        if (id is not null) root["id"] = id;
        return root.ToJsonString();
    }
}
