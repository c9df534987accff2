/*
 * Keeps a local player's achievements, scores and friends and answers the platform calls from
 * memory. The constructor loads the achievement file into records, one per known id, before any
 * call can arrive. The player calls then check the sign-in flag, look up or change that state, and
 * run their completion before they return, so a completion may call back into the object. A change
 * to an achievement rewrites the whole file at once, while scores and friends never reach the
 * disk. Signing out closes access to the records but leaves them in memory.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbletap.Engine;

namespace Tumbletap.Platform.GamePlatform;

/// <summary>
/// Our stand-in for the game platform: one local player, signed in unless told to fail, whose achievements are kept
/// in "GamePlatform/achievements.json" of the data folder (one record per known achievement, from 0 % on first use),
/// with leaderboard best scores and a small friends list held for the run. Main thread only.
/// </summary>
public sealed class LocalGamePlatform : IGamePlatform
{
    public const string FolderName = "GamePlatform";
    public const string AchievementsFileName = "achievements.json";
    /// <summary>
    /// Added after the full file name, which gives "achievements.json.corrupt".
    /// </summary>
    public const string AsideSuffix = ".corrupt";

    /// <summary>The setting that makes every sign-in fail, with the status it names ("Canceled", …) or InternalError.</summary>
    public const string FailSignInVariable = "TUMBLETAP_GAME_PLATFORM_FAIL_SIGNIN";

    public const string PercentKey = "percent";
    public const string UnlockedKey = "unlocked";

    private readonly string filePath;
    private readonly IReadOnlyDictionary<string, int> totalSteps;
    /// <summary>
    /// Holds an entry for each key of totalSteps once Load has run. IncrementAchievement relies on
    /// this when it indexes totalSteps with an id found here.
    /// </summary>
    private readonly Dictionary<string, PlatformAchievement> records = new(StringComparer.Ordinal);
    /// <summary>
    /// Entries of the file whose ids are not in totalSteps. Save writes them back, so rewriting the
    /// file doesn't lose them.
    /// </summary>
    private readonly JsonObject unknownRecords = new();
    private readonly Dictionary<string, long> bestScores = new(StringComparer.Ordinal);
    private readonly List<string> friends = new();
    private readonly IReadOnlyList<string> localFriends;
    private readonly string localUserId;
    private readonly Action<string>? log;
    private bool authenticated;

    /// <param name="dataFolder">The persistent data folder; the records go in its "GamePlatform/".</param>
    /// <param name="achievements">Every achievement the platform knows: id and the steps it takes (0 for one that only unlocks).</param>
    /// <param name="deviceId">The install's id, from which the local player's id is made.</param>
    /// <param name="signInFailure">The status every sign-in fails with, or null to sign in.</param>
    public LocalGamePlatform(string dataFolder, IReadOnlyDictionary<string, int> achievements, string deviceId,
        SignInStatus? signInFailure = null, IReadOnlyList<string>? friendIds = null, Action<string>? log = null)
    {
        filePath = Path.Combine(dataFolder, FolderName, AchievementsFileName);
        totalSteps = achievements;
        SignInFailure = signInFailure;
        this.log = log;
        // The first 10 bytes of the hash give 20 hex digits, so the id has 21 characters with its
        // "g". The same device id gives the same player on each run, and changing the prefix text
        // would change every player's id.
        localUserId = "g" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("tumbletap-gameplatform:" + deviceId)).AsSpan(0, 10));
        localFriends = friendIds ?? ["g0f1a2b3c4d5e6f708192", "g1e2d3c4b5a6978869504"];
        // Must come last: it reads filePath and totalSteps and may log.
        Load();
    }

    public string Name => "LocalGamePlatform";

    /// <summary>
    /// Read at each sign-in, so a new value takes effect from the next Authenticate. A failed
    /// attempt leaves an earlier sign-in as it was.
    /// </summary>
    public SignInStatus? SignInFailure { get; set; }

    public string AchievementsFilePath => filePath;

    public bool IsAuthenticated => authenticated;

    public string UserId => authenticated ? localUserId : string.Empty;

    public string UserName => authenticated ? "Local Player" : string.Empty;

    public bool IsUnderage => false;

    /// <summary>
    /// The live list, not a copy: a caller that holds on to it sees it emptied by SignOut and
    /// refilled by LoadFriends.
    /// </summary>
    public IReadOnlyList<string> Friends => friends;

    /// <summary>The best score reported to a leaderboard this run, or null.</summary>
    public long? BestScore(string board) => bestScores.TryGetValue(board, out long best) ? best : null;

    /// <summary>The failure status a setting's text names; null when unset, InternalError for a name it doesn't know.</summary>
    public static SignInStatus? ParseFailure(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // TryParse ignores case here and also accepts numbers, so IsDefined turns away a number
        // that no status has. "Success" is no failure and, like an unknown name, becomes
        // InternalError.
        return Enum.TryParse(text.Trim(), true, out SignInStatus status) && status != SignInStatus.Success && Enum.IsDefined(status)
            ? status
            : SignInStatus.InternalError;
    }

    public void Authenticate(SignInMode mode, Action<SignInStatus> completed)
    {
        if (SignInFailure is { } failure)
        {
            completed(failure);
            return;
        }

        authenticated = true;
        completed(SignInStatus.Success);
    }

    public void SignOut()
    {
        authenticated = false;
        // Only the friends are dropped; best scores and achievements are there again after the
        // next sign-in.
        friends.Clear();
    }

    public void LoadAchievements(Action<PlatformAchievement[]> completed)
    {
        if (!authenticated)
        {
            completed([]);
            return;
        }

        // Hands out copies, so a caller that changes one can't alter the stored records.
        completed(records.Values.Select(static r => new PlatformAchievement(r.Id, r.PercentCompleted, r.Completed)).ToArray());
    }

    public void UnlockAchievement(string id, Action<bool> completed)
    {
        if (!authenticated || !records.TryGetValue(id, out PlatformAchievement? record))
        {
            completed(false);
            return;
        }

        // Unlocking again still reports true, but neither logs nor writes the file.
        if (!record.Completed)
        {
            record.Completed = true;
            record.PercentCompleted = 100;
            log?.Invoke("[GamePlatform] Achievement unlocked: " + id);
            Save();
        }

        completed(true);
    }

    /// <summary>
    /// Refuses a signed-out player, an unknown id, negative steps and an achievement without steps.
    /// Zero steps, or steps on a completed achievement, succeed and change nothing.
    /// </summary>
    public void IncrementAchievement(string id, int steps, Action<bool> completed)
    {
        // An achievement without steps only unlocks, so it takes no increments.
        if (!authenticated || !records.TryGetValue(id, out PlatformAchievement? record) || steps < 0 || totalSteps[id] <= 0)
        {
            completed(false);
            return;
        }

        if (steps > 0 && !record.Completed)
        {
            int total = totalSteps[id];
            // Steps become a share of the total: with 8 steps in all, 2 more at 25 % add 25 and
            // give 50 %. The 100.0 makes this floating-point, so 1 step of 3 adds about 33.3
            // instead of a truncated 33.
            SetPercent(record, record.PercentCompleted + steps * 100.0 / total);
            Save();
        }

        completed(true);
    }

    public void ReportProgress(string id, double percent, Action<bool> completed)
    {
        if (!authenticated || !records.TryGetValue(id, out PlatformAchievement? record) || !double.IsFinite(percent))
        {
            completed(false);
            return;
        }

        // Progress only rises: a report of 30 at 40 % is answered with true and leaves 40. A
        // report of 150 is clamped to 100 and unlocks.
        if (!record.Completed && percent > record.PercentCompleted)
        {
            SetPercent(record, percent);
            Save();
        }

        completed(true);
    }

    public void ReportScore(long score, string board, Action<bool> completed)
    {
        if (!authenticated)
        {
            completed(false);
            return;
        }

        // A board's first score is kept whatever its value, even a negative one; after that only a
        // higher one replaces it. A lower score still counts as reported.
        if (!bestScores.TryGetValue(board, out long best) || score > best) bestScores[board] = score;
        completed(true);
    }

    public void LoadFriends(Action<bool> completed)
    {
        if (!authenticated)
        {
            completed(false);
            return;
        }

        // Cleared first so that a second load doesn't list the friends twice.
        friends.Clear();
        friends.AddRange(localFriends);
        completed(true);
    }

    public void ShowAchievementsUI()
    {
        if (!authenticated) return;
        var lines = new StringBuilder("[GamePlatform] Achievements:");
        // Percentages show at most one decimal, with a point in any locale: 33.333 prints as 33.3
        // and 50 as 50.
        foreach (PlatformAchievement record in records.Values)
            lines.Append(CultureInfo.InvariantCulture, $"\n  {record.Id} {record.PercentCompleted:0.#}%{(record.Completed ? " unlocked" : string.Empty)}");
        log?.Invoke(lines.ToString());
    }

    public void ShowLeaderboardUI()
    {
        if (!authenticated) return;
        var lines = new StringBuilder("[GamePlatform] Leaderboards:");
        foreach ((string board, long best) in bestScores) lines.Append(CultureInfo.InvariantCulture, $"\n  {board} {best}");
        if (bestScores.Count == 0) lines.Append(" no scores yet");
        log?.Invoke(lines.ToString());
    }

    /// <summary>
    /// Changes memory only, so the caller must call Save afterwards. Both callers skip completed
    /// records, which keeps the unlock line from being logged again.
    /// </summary>
    private void SetPercent(PlatformAchievement record, double percent)
    {
        record.PercentCompleted = Math.Clamp(percent, 0, 100);
        if (record.PercentCompleted >= 100)
        {
            record.Completed = true;
            log?.Invoke("[GamePlatform] Achievement unlocked: " + record.Id);
        }
    }

    /// <summary>
    /// Fills the records from the file, then adds the known achievements it lacks. The file is
    /// written only when it is new, was replaced or gained an entry.
    /// </summary>
    private void Load()
    {
        bool fresh = !File.Exists(filePath);
        if (!fresh)
        {
            try
            {
                ReadRecords(File.ReadAllText(filePath));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
            {
                log?.Invoke("[GamePlatform] ERROR: " + filePath + " can't be read (" + e.Message + "); it is moved aside and the achievements start afresh");
                records.Clear();
                unknownRecords.Clear();
                // Must come before the Save below, which writes a new file to the same path.
                MoveAside();
                fresh = true;
            }
        }

        bool added = false;
        foreach (string id in totalSteps.Keys)
        {
            // Stored progress stays: if the file has one achievement at 40 % and a second is newly
            // known, the first keeps 40 and the second starts at 0.
            if (records.ContainsKey(id)) continue;
            records[id] = new PlatformAchievement(id, 0, false);
            added = true;
        }

        if (fresh || added) Save();
    }

    private void ReadRecords(string text)
    {
        // Valid JSON of another shape, such as an array or a bare null, is refused here and
        // handled by Load like broken text.
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
        // Entries are gathered in locals and copied to the fields only after the whole file has
        // passed, so one bad entry can't leave a half-read state.
        var read = new Dictionary<string, PlatformAchievement>(StringComparer.Ordinal);
        var unknown = new JsonObject();
        foreach ((string id, JsonNode? node) in root)
        {
            if (!totalSteps.ContainsKey(id))
            {
                // Kept as stored, for a later build that knows the achievement again.
                unknown[id] = node?.DeepClone();
                continue;
            }

            var entry = node as JsonObject ?? throw new FormatException("the record of " + id + " is not an object");
            // A missing value counts as 0 or as not unlocked, but one of the wrong type throws,
            // and Load then sets the whole file aside.
            double percent = entry[PercentKey]?.GetValue<double>() ?? 0;
            bool unlocked = entry[UnlockedKey]?.GetValue<bool>() ?? false;
            // Checked before the clamp, which would turn an infinite value into 100.
            if (!double.IsFinite(percent)) throw new FormatException("the percent of " + id + " is not a number");
            // The percent is forced into range, so 130 becomes 100 and -5 becomes 0; the unlocked
            // flag is taken as stored and not derived from it.
            read[id] = new PlatformAchievement(id, Math.Clamp(percent, 0, 100), unlocked);
        }

        foreach ((string id, PlatformAchievement record) in read) records[id] = record;
        foreach ((string id, JsonNode? node) in unknown) unknownRecords[id] = node?.DeepClone();
    }

    private void MoveAside()
    {
        try
        {
            // Overwrites an earlier file set aside, so only the latest is kept.
            File.Move(filePath, filePath + AsideSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke("[GamePlatform] ERROR: " + filePath + " couldn't be moved aside: " + e.Message);
        }
    }

    /// <summary>
    /// Writes the full state each time. A failed write is only logged: the change stays in memory
    /// and goes out with the next Save that succeeds.
    /// </summary>
    private void Save()
    {
        var root = new JsonObject();
        foreach (PlatformAchievement record in records.Values)
            root[record.Id] = new JsonObject { [PercentKey] = record.PercentCompleted, [UnlockedKey] = record.Completed };
        // Cloned because a JSON node can have only one parent, and unknownRecords must keep its
        // own for later saves.
        foreach ((string id, JsonNode? node) in unknownRecords) root[id] = node?.DeepClone();
        try
        {
            // The folder doesn't exist yet on a first run.
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            AtomicFile.WriteAllText(filePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke("[GamePlatform] ERROR: the achievements couldn't be kept in " + filePath + ": " + e.Message);
        }
    }
}
