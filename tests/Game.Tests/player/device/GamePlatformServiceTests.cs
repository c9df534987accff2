/*
 * Tests GamePlatformService on top of a LocalGamePlatform that stores its data in a temporary
 * folder. Constructing the service already attempts a sign-in, so tests subscribe afterwards and
 * count only what later calls cause. From there they follow repeated and failed sign-ins, signing
 * out, and the forwarding of scores and friends to the platform. Log lines are checked as well,
 * both for what they must contain and for what they must leave out.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.GamePlatform;

namespace Tumbletap.Game.Tests.Players.Device;

public sealed class GamePlatformServiceTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    /// <summary>
    /// A fresh GUID per test instance keeps saved platform state from leaking between tests or from
    /// an earlier run.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "gameplatform-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        scope.Dispose();
        // Directory.Delete throws when the folder is missing, and a test may finish without the
        // folder having been created.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Passing a failure status makes sign-in attempts end with that status; null lets them
    /// succeed.
    /// </summary>
    private LocalGamePlatform Platform(SignInStatus? failure = null) =>
        new(folder, new Dictionary<string, int> { ["a"] = 10 }, "device", failure);

    [Fact]
    public void SigningInWhileSignedInDoesNothingAndTheSuccessLineNamesTheIdOnly()
    {
        LocalGamePlatform platform = Platform();
        var service = new GamePlatformService(platform);
        int changes = 0, completions = 0;
        service.OnSignInStatusChanged.Add(_ => changes++);

        // The constructor has already signed in, so this call returns without raising a change or
        // invoking the completion. A caller must not wait for that callback when already signed
        // in.
        service.TrySignIn(SignInMode.CanPromptAlways, () => completions++);

        Assert.True(service.IsSignedIn());
        Assert.Equal(platform.UserId, service.GetPlayerId());
        Assert.Equal("gp_games", service.GetPlatformName());
        Assert.Equal((0, 0), (changes, completions));
        Assert.Single(scope.Lines, l => l.Contains("Authentication started...", StringComparison.Ordinal));
        Assert.Contains("[GamePlatformService | TrySignIn] " + platform.UserId, scope.Lines);
        Assert.Contains("[GamePlatformService | InitGooglePlayPlatform] Local user signed in: True", scope.Lines);
        // The user's id may be logged, but the display name and anything about being underage may
        // not.
        Assert.DoesNotContain(scope.Lines, l => l.Contains(platform.UserName, StringComparison.Ordinal) || l.Contains("Underage", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AFailedSignInLogsItsReasonAndCallsTheCompletion()
    {
        var service = new GamePlatformService(Platform(SignInStatus.Canceled));
        int completions = 0, changes = 0;
        service.OnSignInStatusChanged.Add(_ => changes++);

        service.TrySignIn(SignInMode.CanPromptAlways, () => completions++);

        Assert.False(service.IsSignedIn());
        // The completion runs even though sign-in failed, but no status change is raised because
        // the user was signed out before and after.
        Assert.Equal((1, 0), (completions, changes));
        // Two attempts are logged: one from the constructor and one from the explicit call.
        Assert.Equal(2, scope.Lines.Count(l => l == "[GamePlatformService | TrySignIn] Authentication failed with reason Canceled"));
    }

    [Fact]
    public void SignedOutScoresAnswerFalseAtOnceAndNothingIsLoaded()
    {
        LocalGamePlatform platform = Platform();
        var service = new GamePlatformService(platform);
        int changes = 0, signedOut = 0;
        service.OnSignInStatusChanged.Add(_ => changes++);
        service.TrySignOut(() => signedOut++);
        Assert.Equal((1, 1), (changes, signedOut));
        // A second sign-out does nothing: the completion count stays at 1.
        service.TrySignOut(() => signedOut++);
        Assert.Equal(1, signedOut);

        // Nullable so that a callback that never runs is caught: Assert.False also fails on null,
        // whereas a plain bool would start out false and pass.
        bool? answer = null;
        service.ReportScore(100, "weekly", ok => answer = ok);
        bool loaded = false;
        service.LoadAchievements(_ => loaded = true);
        service.LoadFriendsList();

        Assert.False(answer);
        Assert.False(loaded);
        Assert.Empty(service.GetFriendsList());
    }

    [Fact]
    public void SignedInScoresFriendsAndScreensReachThePlatform()
    {
        LocalGamePlatform platform = Platform();
        var service = new GamePlatformService(platform);
        int friendsLoaded = 0;
        service.OnFriendsListLoaded().Add(_ => friendsLoaded++);

        bool? answer = null;
        service.ReportScore(250, "weekly", ok => answer = ok);
        // The lower score arrives second and must not replace the best, which stays at 250.
        service.ReportScore(100, "weekly", _ => { });
        service.LoadFriendsList();
        // Nothing is asserted about this call; it only has to return without throwing.
        service.ShowLeaderboards();

        Assert.True(answer);
        Assert.Equal(250, platform.BestScore("weekly"));
        Assert.Equal(1, friendsLoaded);
        Assert.Equal(platform.Friends, service.GetFriendsList());
    }
}
