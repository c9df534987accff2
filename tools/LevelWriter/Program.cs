using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The level file tool. "author [content folder]" writes the authored levels, the level library, the witches' configuration and the
/// developer menu's level information; "check FILE
/// or FOLDER..." reads each level file, writes it and reads it again, and reports any file that doesn't come back
/// identical; "rewrite FILE..." puts files into the writer's layout; "budgets" prints each level's budget from the
/// recorded figures.
/// </summary>
public static class Program
{
    public const string Usage = "usage: LevelWriter author [CONTENT_FOLDER] | check PATH... | rewrite FILE... | budgets";

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        using var host = new HeadlessHost();
        string[] rest = args[1..];
        return args[0] switch
        {
            "author" => Author(rest.Length > 0 ? rest[0] : Application.FindContentFolder()),
            "check" when rest.Length > 0 => Check(rest),
            "rewrite" when rest.Length > 0 => Rewrite(rest),
            "budgets" => Budgets(Console.Out),
            _ => Fail(Usage),
        };
    }

    /// <summary>
    /// Writes every authored level to "Levels/", the level library to "Data/LevelLibrary.json", the witch of each level
    /// to "Data/WitchConfig.json" and, read back from the level files, the level information to "Debug/LevelJSON.json" under the folder.
    /// </summary>
    public static int Author(string contentFolder)
    {
        string levels = Path.Combine(contentFolder, "Levels");
        Directory.CreateDirectory(levels);
        Directory.CreateDirectory(Path.Combine(contentFolder, "Data"));
        int failed = 0;
        foreach (LevelDesign design in AuthoredLevels.Budgeted())
        {
            string text;
            try
            {
                text = LevelWriter.Write(LevelTreeBuilder.Build(design));
            }
            catch (LevelTextException e)
            {
                // A level that can't be written is reported and left as it is on disk; the others are still written.
                Console.Error.WriteLine("level " + design.Id + ": " + e.Message);
                failed++;
                continue;
            }

            LevelRoundTrip.Result check = LevelRoundTrip.Check(text, design.Id);
            if (!check.Identical)
            {
                return Fail("level " + design.Id + ": " + check.Problem);
            }

            AtomicFile.WriteAllText(Path.Combine(levels, design.Id + LevelFactory.LevelFileExtension), text);
        }

        AtomicFile.WriteAllText(Path.Combine(contentFolder, LevelFactory.LevelLibraryPath), AuthoredLevels.LibraryJson());
        AtomicFile.WriteAllText(Path.Combine(contentFolder, WitchesConfig.ConfigPath), AuthoredLevels.WitchConfigJson());
        Directory.CreateDirectory(Path.Combine(contentFolder, "Debug"));
        AtomicFile.WriteAllText(Path.Combine(contentFolder, LevelInformation.FilePath), LevelInformation.Json(contentFolder));
        Console.WriteLine("wrote " + (AuthoredLevels.All.Length - failed) + " levels, the level library, the witches' configuration and the level information to " + contentFolder);
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// One line per level: its place, id, whether it is hard, its default-seed figure, the fifth smallest figure, the
    /// margin and the budget the rule gives (the authored budget, marked, where no figures are recorded).
    /// </summary>
    public static int Budgets(TextWriter output)
    {
        IReadOnlyDictionary<string, int[]> figures = LevelFigures.Recorded;
        LevelDesign[] designs = AuthoredLevels.Budgeted();
        output.WriteLine("place id hard seed1 fifth margin budget");
        for (int i = 0; i < designs.Length; i++)
        {
            LevelDesign design = designs[i];
            string hard = design.IsHard ? "hard" : "-";
            if (!figures.TryGetValue(design.Id, out int[]? moves))
            {
                output.WriteLine($"{i + 1} {design.Id} {hard} - - - {design.Moves} (authored, no figures)");
                continue;
            }

            string fifth = moves.Length >= BudgetRule.SeedsToWin ? Figure(moves.Order().ElementAt(BudgetRule.SeedsToWin - 1)) : "-";
            string margin = design.IsHard ? "hard" : BudgetRule.Margin(i + 1, i > 0 && designs[i - 1].IsHard).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            output.WriteLine($"{i + 1} {design.Id} {hard} {Figure(moves[0])} {fifth} {margin} {design.Moves}");
        }

        return 0;
    }

    private static string Figure(int moves) => moves == LevelFigures.Unfinished ? "x" : moves.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int Check(IEnumerable<string> paths)
    {
        int bad = 0, files = 0;
        foreach (string file in LevelFiles(paths))
        {
            files++;
            LevelRoundTrip.Result result = LevelRoundTrip.Check(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file));
            if (!result.Identical)
            {
                bad++;
                Console.WriteLine(file + ": " + result.Problem);
            }
        }

        Console.WriteLine(files - bad + " of " + files + " level files come back identical");
        return bad == 0 ? 0 : 1;
    }

    public static int Rewrite(IEnumerable<string> files)
    {
        int bad = 0;
        foreach (string file in files)
        {
            LevelRoundTrip.Result result = LevelRoundTrip.Check(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file));
            if (result.Written is null || (!result.Identical && result.Problem.StartsWith("components", StringComparison.Ordinal)))
            {
                bad++;
                Console.WriteLine(file + ": not rewritten, " + result.Problem);
                continue;
            }

            AtomicFile.WriteAllText(file, result.Written);
        }

        return bad == 0 ? 0 : 1;
    }

    private static IEnumerable<string> LevelFiles(IEnumerable<string> paths) => paths.SelectMany<string, string>(static p =>
        Directory.Exists(p) ? Directory.EnumerateFiles(p, "*" + LevelFactory.LevelFileExtension).Order(StringComparer.Ordinal) : [p]);

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
