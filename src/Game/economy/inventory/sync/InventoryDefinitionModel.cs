using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.DataModel;

/// <summary>The backend's catalog of item definitions, with the links to the inventory's own addresses.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class InventoryDefinitionModel
{
    public const string ContentType = "application/vnd.kelvane.inventory.definitions.v1+json";

    public List<Definition>? items;

    /// <summary>One item as the backend defines it; members without a value are left out when written.</summary>
    [JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
    public class Definition
    {
        public int initial;

        public string? itemId;

        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public int? minValue;

        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public int? maxValue;

        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? name;

        public bool purchaseProtection;

        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public JsonObject? componentView;

        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public AccumulationDefinition? accumulation;

        /// <summary>How an item refills over time.</summary>
        [JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
        public class AccumulationDefinition
        {
            /// <summary>Minutes per unit.</summary>
            public int rate;
        }
    }
}
