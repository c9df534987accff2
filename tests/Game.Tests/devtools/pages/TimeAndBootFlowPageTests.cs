/*
 * Tests two debug pages that leave a mark in the player's saved preferences: the clock offset and
 * the forced start-up error. Both are opened through the shared fixture and worked by button
 * index, and results are read from the live store and from the saved text, which may differ. The
 * saved error key is deleted on Dispose so that no later test starts with a forced failure.
 */
using Kelvane;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The developer clock page's offset text, its saved and unsaved resets, and the start-up failure page's forced code.</summary>
public sealed class TimeAndBootFlowPageTests : IDisposable
{
    private readonly PageFixture f = new();

    public TimeAndBootFlowPageTests() => f.Menu.Host.Backend.ScreenHeight = PagePanel.TallScreen;

    public void Dispose()
    {
        PreferenceStore.DeleteKey(LaunchErrorHandler.kEnforcedErrorKey);
        f.Dispose();
    }

    private static DebugDataStore Store => PlayerImpl.CurrentPlayer().Get<DebugDataStore>()!;

    /// <summary>
    /// Reads the saved offset through a second store so the live one keeps its value. TimeUtils is
    /// then set back to the live store's offset, so that the look at the saved copy does not leave
    /// the clock moved.
    /// </summary>
    private static int SavedOffset()
    {
        var saved = new DebugDataStore();
        saved.FromJSON(PreferenceStore.GetString(DebugDataStore.Id));
        TimeUtils.SetDebugTimeOffset(Store.TimeOffset);
        return saved.TimeOffset;
    }

    /// <summary>
    /// The first case is one of each unit, 90061 seconds back. For int.MinValue the size is
    /// 2147483648 seconds, one more than an int can hold: 24855 days leave 11648 seconds, which is
    /// 3 h, 14 min and 8 s.
    /// </summary>
    [Theory]
    [InlineData(-(86400 + 3600 + 60 + 1), "Current offset: -01d:01h:01m:01s")]
    [InlineData(0, "Current offset: 00d:00h:00m:00s")]
    [InlineData(12 * 86400 + 30, "Current offset: 12d:00h:00m:30s")]
    [InlineData(int.MinValue, "Current offset: -24855d:03h:14m:08s")]
    public void TheOffsetReadsInDaysHoursMinutesAndSecondsWithItsSign(int offset, string text) =>
        Assert.Equal(text, TimePage.OffsetText(offset));

    [Fact]
    public void TheRowResetSavesZeroButTheCentredResetLeavesTheSavedOffset()
    {
        var page = f.Open<TimePage>(Page.eTime);
        f.Press(4);
        Assert.Equal(86400, Store.TimeOffset);
        Assert.Equal(86400, SavedOffset());
        f.Press(f.ContentButtons - 1);
        Assert.Equal(0, Store.TimeOffset);
        Assert.Equal(0, SavedOffset());

        // The move saves 3600, and the centred reset that follows clears the live offset without
        // saving, so the two values part here.
        page.MoveClock(3600);
        f.Press(1);

        Assert.Equal(0, Store.TimeOffset);
        Assert.Equal(3600, SavedOffset());
        // Two large steps back test that the reset still ends at exactly zero from the far end of
        // the int range.
        Store.UpdateTimeOffset(int.MinValue);
        Store.UpdateTimeOffset(-5);
        TimePage.ResetAndSave(Store);
        Assert.Equal(0, Store.TimeOffset);
    }

    [Fact]
    public void ACodeButtonForcesThatStepAtTheNextLaunchAndNoneClearsIt()
    {
        f.Open<BootFlowPage>(Page.eBootFlow);
        Assert.Equal(-1, BootFlowPage.GetCurrentErrorCode());
        TFBErrorCodes[] codes = Enum.GetValues<TFBErrorCodes>();
        Assert.Equal(codes.Length, f.ContentButtons);
        Assert.Contains("Content_DownloadComplete-307", f.Texts);

        // The page draws one button per code in the order of Enum.GetValues, so a code's place in
        // the array is its button's index.
        f.Press(Array.IndexOf(codes, TFBErrorCodes.Content_DownloadComplete));
        Assert.Equal(307, BootFlowPage.GetCurrentErrorCode());
        Assert.True(LaunchErrorHandler.IsDebugEnforcedFailure(TFBErrorCodes.Content_DownloadComplete));
        Assert.Contains("Enforced error: Content_DownloadComplete - 307", f.Texts);
        f.Press(0);

        Assert.Equal(-1, BootFlowPage.GetCurrentErrorCode());
        // A cleared setting is 0 in the preferences, yet the page reports it as -1.
        Assert.Equal(0, PreferenceStore.GetInt(LaunchErrorHandler.kEnforcedErrorKey));
        Assert.False(LaunchErrorHandler.IsDebugEnforcedFailure(TFBErrorCodes.Content_DownloadComplete));
    }
}
