/*
 * Checks the backend page through a page fixture that opens it in the debug menu, presses its
 * buttons by index and lists its texts. Open swaps the page's consent loader for one that hands
 * out unfinished tasks, queued by category, and Answer completes the oldest of them and steps the
 * menu. That lets a test look at the page before, between and after loads. Settings and services
 * are shared state, so Dispose resets the settings before the fixture goes.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.DataStore;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.GameManager;
using Kelvane.GameManager.PlayerConsent;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The backend page's consent lines, its ban overrides and its lines without a backend client.</summary>
public sealed class GMCPageTests : IDisposable
{
    private readonly PageFixture f = new();
    /// <summary>
    /// Loads that were asked for and not yet answered, by consent category, oldest first. A
    /// category has no entry until the page first asks for it.
    /// </summary>
    private readonly Dictionary<string, Queue<TaskCompletionSource<ConsentTypeDataStoreResponse>>> loads = new();

    public void Dispose()
    {
        DebugMenuSettings.ResetInstance();
        f.Dispose();
    }

    private GMCPage Open()
    {
        var page = (GMCPage)Kelvane.DebugMenu.DebugMenu.Instance.Pages.Single(p => p is GMCPage);
        // The loader has to be in place before the page opens, since opening already asks for both
        // consents. It is set on the instance the menu holds, which is the one the fixture shows.
        page.ConsentLoader = category =>
        {
            var load = new TaskCompletionSource<ConsentTypeDataStoreResponse>();
            if (!loads.TryGetValue(category, out var queue)) loads[category] = queue = new();
            queue.Enqueue(load);
            return load.Task;
        };
        return f.Open<GMCPage>(Page.eGMC);
    }

    private void Answer(string category, ConsentType type, bool error = false)
    {
        // Throws if the page never asked for this category, so an answer also proves that the
        // request was made. The step lets the page take up the result before the texts are read.
        loads[category].Dequeue().SetResult(new ConsentTypeDataStoreResponse { ConsentType = type, Error = error });
        f.Menu.Step();
    }

    [Fact]
    public void ConsentLinesStayEmptyUntilTheirLoadAndAnErrorKeepsTheLastText()
    {
        Open();
        Assert.Contains("Terms Of Service Consent: ", f.Texts);
        Assert.Contains("Targetted Ad Consent: ", f.Texts);

        Answer(ConsentCategory.TERMS_OF_SERVICE, ConsentType.Given);
        // The answer carries a type as well as the error, and the line must stay empty: the error
        // flag outweighs the type.
        Answer(ConsentCategory.TARGETED_ADS, ConsentType.Denied, error: true);
        Assert.Contains("Terms Of Service Consent: Given", f.Texts);
        Assert.Contains("Targetted Ad Consent: ", f.Texts);

        // "Refresh Consent" loads both again; the terms' error leaves "Given".
        f.Press(1);
        Answer(ConsentCategory.TERMS_OF_SERVICE, ConsentType.Expired, error: true);
        Answer(ConsentCategory.TARGETED_ADS, ConsentType.Denied);
        Assert.Contains("Terms Of Service Consent: Given", f.Texts);
        Assert.Contains("Targetted Ad Consent: Denied", f.Texts);
        // Empty queues show that opening and refreshing asked once each per category, with no
        // further load left waiting.
        Assert.All(loads.Values, q => Assert.Empty(q));
    }

    [Fact]
    public void TheBanButtonsShowOnlyWhileTheOverrideIsSetAndTheProfileScreensFollowThem()
    {
        var settings = DebugMenuSettings.Instance;
        Open();
        Assert.Contains(GMCPage.EnableOverrideCaption, f.Texts);
        // Buttons are pressed by position: 0 copies the id, 1 refreshes the consents, 2 switches
        // the override. The two ban buttons come after them as 3 and 4, which makes five.
        Assert.Equal(3, f.ContentButtons);

        // The press shows the two ban buttons in its own pass.
        f.Press(2);
        Assert.True(settings.OverrideBans);
        Assert.Equal(5, f.ContentButtons);
        Assert.Contains(GMCPage.BanReportingCaption, f.Texts);
        f.Press(3);
        f.Press(4);
        Assert.Contains(GMCPage.UnbanReportingCaption, f.Texts);
        Assert.Contains(GMCPage.UnbanNamesCaption, f.Texts);
        Assert.True(ProfileBans.IsReportBanned(null));
        Assert.True(ProfileBans.IsCustomNameBanned(null));

        f.Press(2);
        Assert.Equal(3, f.ContentButtons);
        Assert.DoesNotContain(GMCPage.UnbanReportingCaption, f.Texts);
        // Switching the override off hides the buttons and keeps both flags as they were; the
        // profile checks answer false because the override no longer applies.
        Assert.True(settings.ReportingBan && settings.CustomNameBanned);
        Assert.False(ProfileBans.IsReportBanned(null));
        Assert.False(ProfileBans.IsCustomNameBanned(null));
    }

    [Fact]
    public void TheBackendIdIsCopiedAndNoSecretOfTheSessionIsShown()
    {
        var store = new DataStoreManager();
        AuthData auth = store.RegisterDeviceStorage<AuthData>();
        (auth.PlayerID, auth.SessionID, auth.SessionSecret, auth.DeviceSecret) = ("p-174", "session-9f", "secret-7c", "device-secret-3a");
        store.Commit<AuthData>();
        // The delay handed to the monitor never completes, so nothing that waits on it goes on
        // during the test.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));
        ServiceManager.Add(new GameManagerService(new TestConfig(), monitor, null));
        Open();

        f.Press(0);
        Assert.Equal("p-174", Application.Clipboard);
        // The length check asks for some value after the label without fixing which one.
        Assert.Contains(f.Texts, t => t.StartsWith("Is Offline: ", StringComparison.Ordinal) && t.Length > "Is Offline: ".Length);
        Assert.DoesNotContain("GameManagerService is not running", f.Texts);
        // Searching for "secret" covers both the session's and the device's value, as each
        // contains that word.
        Assert.DoesNotContain(f.Texts, t => t.Contains("session-9f", StringComparison.Ordinal) || t.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutABackendClientTheLabelsShowNoValuesAndOneLineNamesIt()
    {
        // Opened through the fixture directly, so the page keeps its own consent loader and
        // nothing is queued in loads.
        f.Open<GMCPage>(Page.eGMC);

        Assert.Contains("GameManagerService is not running", f.Texts);
        Assert.Contains("Is Offline: ", f.Texts);
        Assert.Contains("Leaderboard End Time: ", f.Texts);
        Assert.Contains("Terms Of Service Consent: ", f.Texts);
    }
}
