using System.Text.Json.Nodes;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The witch of each authored level: none before Rezedor's introduction level of the economy configuration's
/// characters, Rezedor from there on, and from Vudezo's introduction level Vudezo in the stretches the map gives her;
/// each with a bottle that fills about once or twice in the moves of the level.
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

    /// <summary>
    /// The levels with their witches: before 1-based place <paramref name="rezedor"/> none; from place
    /// <paramref name="vudezo"/> on, Vudezo wherever <paramref name="stretchWitch"/> gives the 0-based index to her;
    /// Rezedor everywhere else from her place on.
    /// </summary>
    public static LevelDesign[] Apply(IReadOnlyList<LevelDesign> designs, int rezedor, int vudezo, Func<int, GameplayBoostType> stretchWitch) =>
        designs.Select((d, i) => d with { Witch = WitchOf(i + 1, rezedor, vudezo, stretchWitch(i)), WitchTarget = Target(d.Moves) }).ToArray();

    private static GameplayBoostType WitchOf(int place, int rezedor, int vudezo, GameplayBoostType stretch) =>
        place >= vudezo && stretch == GameplayBoostType.eVudezo ? GameplayBoostType.eVudezo
        : place >= rezedor ? GameplayBoostType.eRezedor
        : GameplayBoostType.eNone;

    /// <summary>
    /// A witch's introduction level from the economy configuration in the content folder. A configuration that can't
    /// be read, or names no introduction for her, gives her no level, with a line saying why.
    /// </summary>
    public static int Introduction(string contentFolder, string witch)
    {
        string path = Path.Combine(contentFolder, EconomyConfigPath);
        try
        {
            JsonNode? characters = JsonNode.Parse(File.ReadAllText(path))?["_characters"]?["_characters"];
            if (characters is JsonArray list)
            {
                foreach (JsonNode? character in list)
                {
                    if ((string?)character?["id"] == witch && character?["introductionLevel"] is JsonValue level
                        && level.TryGetValue(out int place) && place >= 1)
                    {
                        return place;
                    }
                }
            }

            Console.Error.WriteLine(path + " names no introduction level for " + witch + "; no level gets her");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(path + " can't be read (" + e.Message + "); no level gets " + witch);
        }

        return int.MaxValue;
    }

    public static int RezedorIntroduction(string contentFolder) => Introduction(contentFolder, WitchController.RezedorId);

    public static int VudezoIntroduction(string contentFolder) => Introduction(contentFolder, WitchController.VudezoId);
}
