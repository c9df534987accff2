using System.Text.Json.Serialization;

/// <summary>The piggy-bank group of the economy configuration: every piggy bank the events may name.</summary>
public class PiggyBankConfig
{
    public PiggyBankDefinition[] _piggyBanks = [];

    [JsonIgnore]
    public PiggyBankDefinition[] PiggyBanks => _piggyBanks ?? [];
}
