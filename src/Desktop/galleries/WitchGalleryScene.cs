using System.Text.Json.Nodes;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// "Witch/Rezedor" and "Witch/Vudezo": a seeded level of the witch on the game screen whose potion bottle is shown
/// full as the level starts; at a fixed frame the bottle is tapped, so the witch slides in and casts. Rezedor's
/// projectiles fly to every piece of the most numerous colour; Vudezo's level has a red objective, fog and a drop
/// token, so her markers and missiles go to what it needs. Both play on a data folder of their own, so the player's
/// progress is left alone.
/// </summary>
public static class WitchGalleryScene
{
    public const string Rezedor = "Witch/Rezedor";
    public const string Vudezo = "Witch/Vudezo";
    public const int Level = 12;

    /// <summary>The shipped Vudezo level with fog that Vudezo's gallery level is made from.</summary>
    public const string VudezoSourceLevel = "59";

    /// <summary>The frame from the scene's start on which the bottle is tapped (or the first after it on which it may be).</summary>
    public const int CastFrame = 265;

    /// <summary>Vudezo's tap comes earlier, so that her missiles are in the air by frame 300.</summary>
    public const int VudezoCastFrame = 215;

    public static IReadOnlyList<string> Names { get; } = [Rezedor, Vudezo];

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        scenes.Register(Rezedor, scene => Build(scene, play with { StartLevel = Level, LevelFile = null, Autoplay = false, StartsOnGameScreen = true, RefillLives = true }, CastFrame));
        // The level file of Vudezo's gallery comes in with the run's options (see VudezoLevelFile).
        scenes.Register(Vudezo, scene => Build(scene, play with { Autoplay = false, StartsOnGameScreen = true, RefillLives = true }, VudezoCastFrame));
    }

    /// <summary>
    /// Writes Vudezo's gallery level into a folder of its own and gives its path: the shipped fog level with its colour
    /// objective turned to 12 red pieces and a drop token placed among the pieces above the fog. Null, with a line
    /// saying why, when the shipped level can't be read.
    /// </summary>
    public static string? VudezoLevelFile(string contentFolder)
    {
        try
        {
            if (JsonNode.Parse(ShippedLevelText(contentFolder)) is not JsonObject level || level["obj"] is not JsonArray objects) throw new FormatException("no objects");
            int next = 0;
            foreach (JsonNode? o in objects)
            {
                next = Math.Max(next, (int?)o?["id"] ?? 0);
                if (o?["ct"] is JsonArray kinds && o["co"] is JsonArray data)
                {
                    int goals = kinds.Select(static k => (string?)k).ToList().IndexOf("l");
                    if (goals >= 0 && (string?)data[goals] is { } text && text.StartsWith("True,", StringComparison.Ordinal)) data[goals] = RedObjective(text);
                }
            }

            objects.Add(new JsonObject
            {
                ["id"] = next + 1, ["po"] = 0, ["ga"] = 1,
                ["ct"] = new JsonArray("a", "p"), ["co"] = new JsonArray("0.5,1,0,0,0,0,1,1,1", (int)TokenType.DropToken + ",False"), ["ce"] = new JsonArray(1, 1),
            });
            string folder = Path.Combine(Path.GetTempPath(), "tumbletap-vudezo-gallery-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            // A name of its own, so the file doesn't clash with the shipped level it is made from.
            string file = Path.Combine(folder, "vudezo-gallery.json");
            File.WriteAllText(file, level.ToJsonString());
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException or InvalidOperationException
                                       or InvalidDataException)
        {
            Console.Error.WriteLine($"Vudezo's gallery level can't be made from level {VudezoSourceLevel} in '{contentFolder}': {e.Message}");
            return null;
        }
    }

    /// <summary>The shipped level's text: from the content source folder, else from the built-in level packs beside it.</summary>
    private static string ShippedLevelText(string contentFolder)
    {
        string loose = Path.Combine(contentFolder, "Levels", VudezoSourceLevel + ".json");
        if (File.Exists(loose)) return File.ReadAllText(loose);
        string packs = Path.Combine(contentFolder, "PrePackedContent");
        string entryName = "Data/Levels/" + VudezoSourceLevel + ".json";
        foreach (string pack in Directory.Exists(packs) ? Directory.GetFiles(packs, "*.zip").Order(StringComparer.Ordinal).ToArray() : [])
        {
            using System.IO.Compression.ZipArchive zip = System.IO.Compression.ZipFile.OpenRead(pack);
            if (zip.GetEntry(entryName) is not { } entry) continue;
            using var reader = new StreamReader(entry.Open());
            return reader.ReadToEnd();
        }

        throw new FileNotFoundException("no level " + VudezoSourceLevel + " in the content folder or its packs");
    }

    // The level objective's fields: the fog goal kept, every colour goal replaced by one of 12 red pieces.
    private static string RedObjective(string text)
    {
        string[] fields = text.Split(',');
        string fog = string.Concat(fields[2].Split('|').Where(static g => g.StartsWith((int)TokenType.BackgroundCell + ";", StringComparison.Ordinal)).Select(static g => g + "|"));
        fields[2] = fog + (int)TokenType.Red + ";12;|";
        return string.Join(',', fields);
    }

    private static void Build(Scene scene, PlaySettings play, int castFrame)
    {
        // The gallery shows the cast; a level's tutorial popup (the fog's, on Vudezo's level) would stand over the board.
        Kelvane.DebugMenu.UIStatusPage.Tutorial = false;
        PlayScene.Build(scene, play);
        new SceneObject("WitchGallery").AddComponent<Director>()._castFrame = castFrame;
    }

    /// <summary>Fills the bottle once the level has named its witch and taps it at the cast frame.</summary>
    public sealed class Director : Behaviour
    {
        public int _castFrame = CastFrame;
        private int _frames;
        private bool _cast;

        protected override void Update()
        {
            _frames++;
            if (_cast || ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default) is not { IsAlive: true } meter) return;
            meter.ShowFull();
            if (_frames < _castFrame || !meter.CanTrigger) return;
            meter.OnTryTrigger();
            _cast = meter.IsBusy;
        }
    }
}
