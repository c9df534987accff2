/*
 * Runs the platform services page against a local platform that the constructor registers as a
 * service before a test opens the page. Tests press buttons by index and compare the page's texts
 * with the platform's own state and with the lines it logs into a list.
 */
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Platform.GamePlatform;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The platform services page over the local stand-in: signing in and out and the platform's two lists.</summary>
public sealed class GPGSPageTests : IDisposable
{
    private readonly PageFixture f = new();
    private readonly List<string> shown = new();
    private readonly LocalGamePlatform platform;

    public GPGSPageTests()
    {
        platform = new LocalGamePlatform(Application.PersistentDataPath, new Dictionary<string, int> { ["first_win"] = 0 }, "device-1",
            SignInStatus.Canceled, log: shown.Add);
        ServiceManager.Add(new GamePlatformService(platform));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void SignedOutOffersSignInAndSignedInTheTwoListsOfTheStandIn()
    {
        f.Open<GPGSPage>(Page.eGPGS);
        Assert.Contains("Platform: gp_games", f.Texts);
        Assert.Contains("Is Signed In: False", f.Texts);
        Assert.Contains(GPGSPage.SignInCaption, f.Texts);
        Assert.DoesNotContain(GPGSPage.PagesHeading, f.Texts);
        Assert.Equal(1, f.ContentButtons);

        // With the failure cleared, the next press can sign in. Button 0 is sign-in or sign-out
        // depending on the state; 1 and 2 are the lists and exist only while signed in.
        platform.SignInFailure = null;
        f.Press(0);
        Assert.Contains("Is Signed In: True", f.Texts);
        Assert.Contains(GPGSPage.SignOutCaption, f.Texts);
        Assert.Contains(GPGSPage.PagesHeading, f.Texts);
        Assert.Contains(GPGSPage.AchievementsCaption, f.Texts);

        f.Press(1);
        f.Press(2);
        // Collection checks the count as well as the order: one log line per press, achievements
        // first.
        Assert.Collection(shown, a => Assert.StartsWith("[GamePlatform] Achievements:", a), l => Assert.StartsWith("[GamePlatform] Leaderboards:", l));

        f.Press(0);
        Assert.False(platform.IsAuthenticated);
        Assert.Contains(GPGSPage.SignInCaption, f.Texts);
        Assert.DoesNotContain(GPGSPage.AchievementsCaption, f.Texts);
    }

    [Fact]
    public void WithoutTheServiceTheLabelsShowNoValuesAndOneLineNamesIt()
    {
        // Removes the service the constructor added; this has to happen before the page opens.
        ServiceManager.ResetForTests();
        f.Open<GPGSPage>(Page.eGPGS);

        Assert.Contains("GamePlatformService is not running", f.Texts);
        Assert.Contains("Platform: ", f.Texts);
        Assert.Contains("Is Signed In: ", f.Texts);
    }
}
