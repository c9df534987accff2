using System.Text.Json.Serialization;

public partial class LocalisationConfig
{
    /// <summary>The language sets the game can ship, as flags so a build can offer several.</summary>
    [Flags]
    [JsonConverter(typeof(JsonStringEnumConverter<Languages>))]
    public enum Languages
    {
        English = 1,
        German = 2,
        French = 4,
        Spanish = 8,
        Italian = 16,
        Portuguese = 32,
        Japanese = 64,
        ChineseSimplified = 128,
        ChineseTraditional = 256,
        Russian = 512,
        Korean = 1024,
        LatinSpanish = 2048,
        BrazilianPortuguese = 4096,
    }
}
