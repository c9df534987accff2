/*
 * Builds the start-up error panel with BootFlowErrorLayout.Create and checks what it shows, what
 * it puts on the clipboard and which address it opens. Two of the tests set the panel's inner
 * fields directly, so a case needs no failed start. Player and Application.UrlOpened are static,
 * so the constructor resets the one and subscribes to the other, and Dispose undoes this before
 * the presentation scope goes.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The start-up error panel: its code, the diagnostic lines it copies and the support page it opens.</summary>
public sealed class BootFlowErrorUITests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly List<string> opened = new();

    public BootFlowErrorUITests()
    {
        Player.ResetForTests();
        Application.UrlOpened += opened.Add;
    }

    public void Dispose()
    {
        // The event is static and outlives this instance; a handler left on it would go on adding
        // to a finished test's list.
        Application.UrlOpened -= opened.Add;
        Player.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Asked for at run time, not written as a constant, so the expected region line and support
    /// address follow the environment the tests run in.
    /// </summary>
    private static string Country => CultureInfoHelper.GetTwoLetterCountryIsoCode();

    [Fact]
    public void APanelIsHiddenUntilShownAndThenShowsTheCodesNumberInItsText()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        BootFlowErrorUI panel = BootFlowErrorLayout.Create(string.Empty);
        panel.Hide();
        scope.Step();
        Assert.False(panel.IsShowing);

        panel.ShowWithErrorCode(TFBErrorCodes.Content_DownloadComplete);
        scope.Step(2);

        Assert.True(panel.IsShowing);
        Assert.Equal(TFBErrorCodes.Content_DownloadComplete, panel.ErrorCode);
        // The full stop is part of the expected text, so a longer number such as 3070 would not
        // pass.
        Assert.Contains("Error 307.", panel._descriptionLabel!.Label!.Text, StringComparison.Ordinal);
        Assert.True(panel._popup!.IsShown());
        string[] buttons = panel.SceneObject.GetComponentsInChildren<Button>().Select(b => b.SceneObject.Name).ToArray();
        Assert.Equal(["CopyButton", "SupportButton"], buttons);
    }

    /// <summary>
    /// Without services the language and level lines are left out. With them, EndOfContentActive
    /// picks the counter: false prints 7 from _levelCounter as LevelNumber, true prints 3 from
    /// _levelCounterHidden as StageNumber.
    /// </summary>
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "LevelNumber: 7")]
    [InlineData(true, true, "StageNumber: 3")]
    public void CopyInfoGivesItsLinesInOrderAndLeavesOutWhatDoesNotExistYet(bool services, bool endOfContent, string levelLine)
    {
        if (services)
        {
            ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
            Player player = PlayerImpl.CurrentPlayer();
            var progress = player.Get<ProgressDataStore>()!;
            progress._levelCounter = 7;
            progress._levelCounterHidden = 3;
            player.Get<EventDataStore>()!.EndOfContentActive = endOfContent;
        }

        BootFlowErrorUI panel = BootFlowErrorLayout.Create(string.Empty);
        panel._errorCode = TFBErrorCodes.ApplyGameSettings;
        panel.CopyInfo();

        string[] lines = Application.Clipboard.Split(Environment.NewLine);
        // Each copied line ends in a line break, so the split leaves one empty piece at the end;
        // [..^1] cuts it off below.
        Assert.Equal(string.Empty, lines[^1]);
        var expected = new List<string>
        {
            "Error Code: 312", "GameVersion: " + Application.Version, "Region: " + Country, "DeviceOS: " + DeviceInfo.OperatingSystem,
            "DeviceModel: " + DeviceInfo.DeviceModel,
        };
        if (services)
        {
            expected.Add("Language: " + ServiceManager.Get<LocalisationService>()!.GetLanguage());
            expected.Add(levelLine);
        }

        Assert.Equal(expected, lines[..^1]);
        Assert.DoesNotContain(lines, l => l.StartsWith("GMID: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSupportLinkPutsInTheCountryOnlyWhereTheAddressCarriesTheEnglishParameter()
    {
        BootFlowErrorUI panel = BootFlowErrorLayout.Create("http://terms.localhost:5000/support?l=en");
        panel.OpenSupportLink();
        panel._supportURL = "https://help.example/start";
        panel.OpenSupportLink();
        panel._supportURL = string.Empty;
        panel.OpenSupportLink();

        // With the country "GB" the first address would end in "l=GB". The second has no such
        // parameter and is opened unchanged; the empty one opens nothing and gives the single
        // warning.
        Assert.Equal(["http://terms.localhost:5000/support?l=" + Uri.EscapeDataString(Country), "https://help.example/start"], opened);
        Assert.Single(scope.Warnings, w => w.Contains(BootFlowErrorUI.NoSupportAddressWarning, StringComparison.Ordinal));
    }
}
