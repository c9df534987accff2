using System.Text.Json.Nodes;

namespace Kelvane.GameManager.ContentEngine;

/// <summary>The JSON part of an over-the-air item: the type-and-version id of a settings model and the model itself.</summary>
public class OTAJsonDataModel
{
    public string? type;
    public JsonNode? payload;
}
