using System.Globalization;
using System.Text;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The automatic player's results for the run: per level name the wins, losses and moves of the won attempts, in the
/// order the levels were first played, rewritten whole to the results file after each result.
/// </summary>
public static class AutobotDataStore
{
    public const string FileName = "/AutobotOutput.csv";
    public const string Header = "LEVEL NAME,TOTAL ATTEMPS,AVG. MOVES FOR WIN,\n";
    public const string WonLine = "AUTOBOT: {0} won after {1} moves used";
    public const string LostLine = "AUTOBOT: {0} lost";
    public const string WriteFailedLine = "[Autobot] The results file '{0}' can't be written: {1}";

    /// <summary>One level's results.</summary>
    public record struct LevelData(int Wins, int Losses, int MovesForWin)
    {
        public void AddWin(int movesUsed)
        {
            Wins++;
            MovesForWin += movesUsed;
        }

        public void AddLoss() => Losses++;

        public readonly int Attempts() => Wins + Losses;

        public readonly float AverageMovesPerWin() => (float)MovesForWin / Wins;

        public readonly float WinRate() => (float)Wins / (Wins + Losses);
    }

    private static readonly List<string> Order = new();
    private static readonly Dictionary<string, LevelData> Datas = new(StringComparer.Ordinal);

    /// <summary>The results file: the application's data folder followed by the file name.</summary>
    public static string sFilename => Application.PersistentDataPath + FileName;

    /// <summary>The levels' results, in the order the levels were first played.</summary>
    public static IEnumerable<KeyValuePair<string, LevelData>> sLevelDatas => Order.Select(static name => new KeyValuePair<string, LevelData>(name, Datas[name]));

    public static void Init()
    {
        Order.Clear();
        Datas.Clear();
    }

    /// <summary>Adds one result of a level while the automatic player is on, logs it and rewrites the results file.</summary>
    public static void UpdateLevel(string levelName, bool didWin, int movesUsed)
    {
        if (!Autobot.sEnabled)
        {
            return;
        }

        levelName ??= string.Empty;
        if (!Datas.TryGetValue(levelName, out LevelData data))
        {
            Order.Add(levelName);
        }

        if (didWin)
        {
            data.AddWin(movesUsed);
            EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, WonLine, levelName, movesUsed));
        }
        else
        {
            data.AddLoss();
            EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, LostLine, levelName));
        }

        Datas[levelName] = data;
        OutputData();
    }

    /// <summary>The whole table as the results file holds it.</summary>
    public static string Text()
    {
        var text = new StringBuilder(Header);
        foreach (string name in Order)
        {
            LevelData data = Datas[name];
            text.Append(name).Append(',').Append(data.Attempts().ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(data.AverageMovesPerWin().ToString(CultureInfo.InvariantCulture)).Append(",\n");
        }

        return text.ToString();
    }

    /// <summary>Rewrites the results file; one that can't be written is an error line, and the run goes on.</summary>
    public static void OutputData()
    {
        string path = sFilename;
        try
        {
            AtomicFile.WriteAllText(path, Text());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, WriteFailedLine, path, e.Message));
        }
    }
}
