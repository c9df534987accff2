/*
 * Tests a local game platform that signs a player in and keeps achievement progress in a JSON
 * file. Open builds a platform over the test's temporary folder and signs in, so calling it twice
 * in a test imitates a restart of the game. Results are checked both through the platform's
 * callbacks and by parsing the stored file. The cases cover progress, damaged or outdated files
 * and sign-in failures.
 */
using System.Text.Json.Nodes;
using Tumbletap.Platform.GamePlatform;

namespace Tumbletap.Platform.Tests.GamePlatform;

public sealed class LocalGamePlatformTests : IDisposable
{
    /// <summary>
    /// Maps each achievement id to its number of steps. One step of level_10 is worth 10 percent,
    /// while gold has 0 steps and can only be unlocked outright.
    /// </summary>
    private static readonly Dictionary<string, int> Known = new() { ["level_10"] = 10, ["gold"] = 0 };

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "localgp-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private string FilePath => Path.Combine(folder, LocalGamePlatform.FolderName, LocalGamePlatform.AchievementsFileName);

    /// <summary>
    /// Signs in before returning because achievements load only for a signed-in player. With a
    /// failure status the same call leaves the platform signed out.
    /// </summary>
    private LocalGamePlatform Open(SignInStatus? failure = null)
    {
        var platform = new LocalGamePlatform(folder, Known, "device-1", failure, log: log.Add);
        platform.Authenticate(SignInMode.CanPromptOnce, _ => { });
        return platform;
    }

    private JsonObject Stored() => JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();

    /// <summary>
    /// Relies on the callback running before LoadAchievements returns. If it is not called, the
    /// result is the empty array set beforehand.
    /// </summary>
    private PlatformAchievement[] Load(LocalGamePlatform platform)
    {
        PlatformAchievement[] records = [];
        platform.LoadAchievements(r => records = r);
        return records;
    }

    [Fact]
    public void FirstUseWritesOneRecordPerKnownAchievementAtZero()
    {
        LocalGamePlatform platform = Open();

        JsonObject stored = Stored();
        // The stored keys follow the order of the known ids, and the file already exists after
        // sign-in, before any progress is made.
        Assert.Equal(["level_10", "gold"], stored.Select(p => p.Key));
        Assert.All(stored, p => Assert.Equal(0, p.Value!["percent"]!.GetValue<double>()));
        Assert.All(stored, p => Assert.False(p.Value!["unlocked"]!.GetValue<bool>()));
        Assert.Equal(2, Load(platform).Length);
    }

    [Fact]
    public void StepsAndUnlocksAreKeptAcrossStarts()
    {
        LocalGamePlatform platform = Open();
        bool? incremented = null, medalStepped = null;
        platform.IncrementAchievement("level_10", 3, ok => incremented = ok);
        // An achievement with 0 steps cannot be incremented, so this reports false, yet the unlock
        // on the next line still works.
        platform.IncrementAchievement("gold", 1, ok => medalStepped = ok);
        platform.UnlockAchievement("gold", _ => { });

        PlatformAchievement[] again = Load(Open());
        Assert.True(incremented);
        Assert.False(medalStepped);
        // Three of ten steps give 30 percent, compared to three decimal places because the
        // percentage is a floating-point number.
        Assert.Equal(30, again.Single(a => a.Id == "level_10").PercentCompleted, 3);
        Assert.True(again.Single(a => a.Id == "gold").Completed);

        // Three steps plus eight make eleven, past the ten needed, which completes the achievement
        // instead of being rejected.
        platform.IncrementAchievement("level_10", 8, _ => { });
        Assert.True(Load(Open()).Single(a => a.Id == "level_10").Completed);
    }

    [Fact]
    public void AFileThatDoesNotParseIsMovedAsideAndStartedAfresh()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The JSON is cut off in the middle of a value, as an interrupted write could leave it.
        File.WriteAllText(FilePath, "{\"level_10\": {\"percent\": ");

        LocalGamePlatform platform = Open();

        // The unreadable text must survive unchanged under the aside name, so progress can still
        // be inspected after the fresh file takes its place.
        Assert.Equal("{\"level_10\": {\"percent\": ", File.ReadAllText(FilePath + LocalGamePlatform.AsideSuffix));
        Assert.Contains(log, l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("moved aside", StringComparison.Ordinal));
        Assert.All(Load(platform), a => Assert.Equal(0, a.PercentCompleted));
    }

    [Fact]
    public void AnIdTheGameDoesNotKnowIsIgnoredButKept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The file holds one id missing from the known set and lacks gold, so loading has to hide
        // the first and add the second.
        File.WriteAllText(FilePath, """{"retired": {"percent": 50, "unlocked": false}, "level_10": {"percent": 20, "unlocked": false}}""");

        LocalGamePlatform platform = Open();
        bool? unlocked = null;
        platform.UnlockAchievement("retired", ok => unlocked = ok);

        Assert.Equal(["level_10", "gold"], Load(platform).Select(a => a.Id));
        Assert.Equal(20, Load(platform)[0].PercentCompleted);
        Assert.False(unlocked);
        // The unknown record keeps its 50 percent in the file even after the refused unlock, so
        // progress is not lost if the id becomes known again.
        Assert.Equal(50, Stored()["retired"]!["percent"]!.GetValue<double>());
    }

    /// <summary>
    /// Null means no failure is wanted. Names match without regard to case and numbers are
    /// accepted, so "1" gives Canceled. Unknown text gives InternalError, and so does "Success",
    /// since it names no failure.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("Canceled", SignInStatus.Canceled)]
    [InlineData("networkerror", SignInStatus.NetworkError)]
    [InlineData("1", SignInStatus.Canceled)]
    [InlineData("yes", SignInStatus.InternalError)]
    [InlineData("Success", SignInStatus.InternalError)]
    public void TheFailureSettingNamesTheStatus(string? text, SignInStatus? expected) =>
        Assert.Equal(expected, LocalGamePlatform.ParseFailure(text));

    [Fact]
    public void AFailingSignInLeavesThePlayerSignedOut()
    {
        LocalGamePlatform platform = Open(SignInStatus.Canceled);
        SignInStatus? status = null;
        // Open has already tried once with CanPromptOnce. This second attempt, in the mode that
        // may always prompt, must fail with the same configured status.
        platform.Authenticate(SignInMode.CanPromptAlways, s => status = s);

        Assert.Equal(SignInStatus.Canceled, status);
        Assert.False(platform.IsAuthenticated);
        Assert.Equal(string.Empty, platform.UserId);
        Assert.Empty(Load(platform));
    }
}
