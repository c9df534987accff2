using System.Text.Json.Nodes;

namespace Kelvane.GameManager.DataModel;

/// <summary>A named client settings document of the backend; its value may be any JSON.</summary>
public class ClientSettingsModel
{
    public const string ContentType = "application/vnd.kelvane.settings.setting.v1+json";

    public JsonNode? data;
}
