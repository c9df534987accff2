/*
 * Checks how AchievementService turns game events into reports to the platform. Start prepares the
 * player's level, the remote records and one local tracker, then constructs the service, which
 * loads during construction. Tests then raise events on the shared bus and compare what
 * ScriptedPlatform recorded. Because the scripted platform answers its callbacks at once, results
 * can be asserted straight after each call.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.GamePlatform;

namespace Tumbletap.Game.Tests.Players.Device;

public sealed class AchievementTrackerTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly ScriptedPlatform platform = new();
    private readonly ServerPlayerProfile profile = new();

    /// <summary>
    /// The bus and the profile service are registered before any AchievementService is built, since
    /// loading happens in that constructor and can already send reports.
    /// </summary>
    public AchievementTrackerTests()
    {
        ServiceManager.Add(bus);
        ServiceManager.Add(new QMGPlayerProfileService(null) { PlayerProfile = profile });
    }

    public void Dispose() => scope.Dispose();

    /// <summary>A signed-in platform that answers with scripted records and keeps every report.</summary>
    private sealed class ScriptedPlatform : IGamePlatform
    {
        /// <summary>
        /// Handed out as it stands when LoadAchievements is called, so it must be filled before the
        /// service is created or reloaded.
        /// </summary>
        public PlatformAchievement[] Records = [];
        public readonly List<(string Id, int Steps)> Steps = new();
        public readonly List<string> Unlocks = new();

        public string Name => "Scripted";
        public bool IsAuthenticated => true;
        public string UserId => "u1";
        public string UserName => "Someone";
        public bool IsUnderage => false;
        public IReadOnlyList<string> Friends => [];

        public void Authenticate(SignInMode mode, Action<SignInStatus> completed) => completed(SignInStatus.Success);
        public void SignOut() { }
        public void LoadAchievements(Action<PlatformAchievement[]> completed) => completed(Records);
        public void UnlockAchievement(string id, Action<bool> completed) { Unlocks.Add(id); completed(true); }
        /// <summary>
        /// Records the raw step count, including zero, so tests can tell a report of 0 steps from
        /// no report at all.
        /// </summary>
        public void IncrementAchievement(string id, int steps, Action<bool> completed) { Steps.Add((id, steps)); completed(true); }
        public void ReportProgress(string id, double percent, Action<bool> completed) => completed(true);
        public void ReportScore(long score, string board, Action<bool> completed) => completed(true);
        public void LoadFriends(Action<bool> completed) => completed(false);
        public void ShowAchievementsUI() { }
        public void ShowLeaderboardUI() { }
    }

    /// <summary>
    /// Order matters: the level counter and the records are set first because the
    /// AchievementService constructor reads them. The "unknown" record has no local tracker, so
    /// each load also meets a remote entry without a match.
    /// </summary>
    private AchievementService Start(AchievementType type, float required, double percent, int levelCounter = 1)
    {
        PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LevelCounter = levelCounter;
        platform.Records = [new PlatformAchievement("x", percent, false), new PlatformAchievement("unknown", 0, false)];
        var data = new AchievementData { _achievements = [new AchievementTracker { _ID = "x", _type = type, _numRequired = required }] };
        var gps = new GamePlatformService(platform);
        return new AchievementService(gps, () => data);
    }

    [Fact]
    public void AReachedLevelTrackerBelowTheCounterUnlocksAtLoadWithNoStepsThenOneStepPerWin()
    {
        // The counter at 25 has already passed the required 20, so loading unlocks the achievement
        // and sends a report of 0 steps. Each later win adds a report of 1.
        AchievementService service = Start(AchievementType.eReachedLevel, 20, 0, levelCounter: 25);
        Assert.True(service.IsLoaded);
        Assert.Equal(["x"], platform.Unlocks);
        Assert.Equal([("x", 0)], platform.Steps);

        bus.Core.OnGameWon.Call(null);
        bus.Core.OnGameWon.Call(null);
        Assert.Equal([("x", 0), ("x", 1), ("x", 1)], platform.Steps);
    }

    [Fact]
    public void AReachedLevelTrackerAboveTheCounterWaitsForAWinAndReportsTheLevelsGained()
    {
        // 20 percent of 50 gives 10 levels already tracked. The counter stands at 30, so the first
        // win reports 30 - 10 = 20 steps, and 30 is still short of 50, so nothing unlocks.
        Start(AchievementType.eReachedLevel, 50, 20, levelCounter: 30);
        Assert.Empty(platform.Steps);

        bus.Core.OnGameWon.Call(null);
        Assert.Equal([("x", 20)], platform.Steps);
        Assert.Empty(platform.Unlocks);
    }

    [Fact]
    public void AGiftTrackerAtThirtyPercentStartsFromThreeAndUnlocksAtTheSeventhGift()
    {
        // Progress is rebuilt from the remote percentage: 30 percent of 10 is 3.
        AchievementService service = Start(AchievementType.eOpenedGift, 10, 30);
        Assert.Equal(3f, service.Trackers[0]._trackedNum, 3);

        // Six gifts bring the count to 3 + 6 = 9, one short of the target; the seventh makes it 10
        // and unlocks.
        for (int gift = 1; gift <= 6; gift++) bus.Popup.OnGiftRedeemed.Call(null);
        Assert.Empty(platform.Unlocks);
        bus.Popup.OnGiftRedeemed.Call(null);

        Assert.Equal(["x"], platform.Unlocks);
        Assert.Equal(7, platform.Steps.Count);
        Assert.All(platform.Steps, s => Assert.Equal(1, s.Steps));
    }

    /// <summary>
    /// The rows cover a missing value, zero, a positive number and text that is not a number. The
    /// reports are the same for each: one step at load plus one for each of the two updates.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("4")]
    [InlineData("lots")]
    public void AGoldMedalTrackerReportsOneStepAtLoadAndAtEveryLocalProfileUpdate(string? medals)
    {
        if (medals is not null) profile.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, medals);
        Start(AchievementType.eEarnedGoldMedal, 10, 0);
        bus.Profile.OnProfileUpdatedLocally.Call(null);
        bus.Profile.OnProfileUpdatedLocally.Call(null);

        Assert.Equal([("x", 1), ("x", 1), ("x", 1)], platform.Steps);
        Assert.Empty(platform.Unlocks);
    }

    [Fact]
    public void WithoutRemoteRecordsOrLocalTrackersNothingLoadsAndItSaysSo()
    {
        var gps = new GamePlatformService(platform);
        // Both sides are empty at first, and the remote message is logged. Supplying a remote
        // record and loading again moves the failure on to the local trackers.
        var service = new AchievementService(gps, () => new AchievementData());
        Assert.False(service.IsLoaded);
        Assert.Contains(AchievementService.RemoteLoadFailed, scope.Lines);

        platform.Records = [new PlatformAchievement("x", 0, false)];
        service.LoadAchievements();
        Assert.False(service.IsLoaded);
        Assert.Contains(AchievementService.LocalLoadFailed, scope.Lines);
    }
}
