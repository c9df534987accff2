using System.Text.Json.Nodes;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The witch of each authored level: none before Rezedor's introduction level of the economy configuration's
/// characters, Rezedor from there on, with a bottle that fills about once or twice in the moves of the level.
/// </summary>
public static class LevelWitches
{
    public const string EconomyConfigPath = "Configs/EconomyConfig.json";

    /// <summary>Pieces of the target per move of the budget: the tapper clears about four pieces a move, so the bottle fills every 15 or so moves.</summary>
    public const double TargetPerMove = 2.5;

    public const int MinimumTarget = 30;
    public const int MaximumTarget = 150;

    /// <summary>Targets are whole fives, as a designer would write them.</summary>
    public const int TargetStep = 5;

    /// <summary>The bottle's target for a level of <paramref name="moves"/> moves.</summary>
    public static int Target(int moves)
    {
        int raw = (int)Math.Round(moves * TargetPerMove / TargetStep, MidpointRounding.ToEven) * TargetStep;
        return Math.Clamp(raw, MinimumTarget, MaximumTarget);
    }

    /// <summary>The levels with their witches: from 1-based place <paramref name="introduction"/> on Rezedor, before it none.</summary>
    public static LevelDesign[] Apply(IReadOnlyList<LevelDesign> designs, int introduction) =>
        designs.Select((d, i) => i + 1 >= introduction
            ? d with { Witch = GameplayBoostType.eRezedor, WitchTarget = Target(d.Moves) }
            : d with { Witch = GameplayBoostType.eNone, WitchTarget = Target(d.Moves) }).ToArray();

    /// <summary>
    /// Rezedor's introduction level from the economy configuration in the content folder. A configuration that
    /// can't be read, or names no introduction for her, gives no level a witch, with a line saying why.
    /// </summary>
    public static int RezedorIntroduction(string contentFolder)
    {
        string path = Path.Combine(contentFolder, EconomyConfigPath);
        try
        {
            JsonNode? characters = JsonNode.Parse(File.ReadAllText(path))?["_characters"]?["_characters"];
            if (characters is JsonArray list)
            {
                foreach (JsonNode? character in list)
                {
                    if ((string?)character?["id"] == WitchController.RezedorId && character?["introductionLevel"] is JsonValue level
                        && level.TryGetValue(out int place) && place >= 1)
                    {
                        return place;
                    }
                }
            }

            Console.Error.WriteLine(path + " names no introduction level for " + WitchController.RezedorId + "; no level gets a witch");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(path + " can't be read (" + e.Message + "); no level gets a witch");
        }

        return int.MaxValue;
    }
}
