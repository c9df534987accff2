/*
 * Starts the game as a headless child process for one gallery scene and a fixed number of frames,
 * then judges the run by the lines it printed. The tests go through Run, which checks the exit
 * code and returns standard output split into lines; they then filter those lines by prefix and
 * compare them in print order, or look for a particular one. The instance's folder is the child's
 * data directory, so several runs inside one test share what the game keeps there until Dispose
 * deletes it.
 */
using System.Diagnostics;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless runs of the popup gallery's entries that report on requests.</summary>
public sealed class PopupGalleryRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps the cases' data
    /// apart. Only the path is made here, not the folder itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-popup-gallery", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a run that fails early may not have
        // created it.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public async Task ALevelInformationRequestWithoutItsPopupIsRefusedAndAnsweredFalseOneFrameLater()
    {
        string[] lines = await Run("Popups/Refused", 30);

        // One filter keeps both prefixes in print order, so the refusal has to come before the
        // answer, and one more line of either kind fails the test.
        Assert.Equal(
            ["[PopupManager] OnShowLevelInfoPopup refused: no popup for eLevelInfo", "answer: false after 1 frame"],
            lines.Where(l => l.StartsWith("[PopupManager]", StringComparison.Ordinal) || l.StartsWith("answer: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Popups/ConfirmPopup/Yes", "answer: confirmed,answer: dismissed")]
    [InlineData("Popups/ConfirmPopup/Back", "answer: cancelled,answer: dismissed")]
    public async Task TheQuestionIsAnsweredByItsYesButtonOrAsCancelledByTheBackKey(string scene, string expected)
    {
        string[] lines = await Run(scene, 240);

        // Joining the lines lets a single InlineData string fix both the answers and their order:
        // the closing "dismissed" must follow the button's or the key's own answer.
        Assert.Equal(expected, string.Join(",", lines.Where(l => l.StartsWith("answer: ", StringComparison.Ordinal))));
    }

    [Fact]
    public async Task TheCreditsCloseByThemselvesWithinTwelveSeconds()
    {
        // At 60 frames a second, 720 frames are the twelve seconds; the InActive line must be
        // printed before they run out.
        string[] lines = await Run("Popups/Credits", 720);

        Assert.Equal("popup: Credits Active,popup: Credits InActive", string.Join(",", lines.Where(l => l.StartsWith("popup: ", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData("Popups/XpromoPopup", "xpromo: page 1 of 4")]
    [InlineData("Popups/XpromoPopup/2", "xpromo: page 2 of 4")]
    public async Task TheCrossPromotionShowsOurFourGamesAndItsVariantSwipesToTheSecond(string scene, string expected)
    {
        string[] lines = await Run(scene, 240);

        // Single throws unless exactly one such line exists, so the swiped variant must report
        // page 2 without also reporting page 1.
        Assert.Equal(expected, lines.Single(l => l.StartsWith("xpromo: ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task ClosingTheLastChanceOfferAsksWhetherToLeaveIt()
    {
        string[] lines = await Run("Popups/SaleAreYouSure", 240);

        // The exact match also rules out an InActive line: neither the offer nor the question over
        // it may report closing within the 240 frames.
        Assert.Equal("popup: SaleBundlePopup Active,popup: SaleAreYouSure Active", string.Join(",", lines.Where(l => l.StartsWith("popup: ", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData("Popups/EventInfo", "popup: EventInfo Active")]
    [InlineData("Popups/ChallengeInfo/Progress", "popup: ChallengeInfo Active")]
    [InlineData("Popups/EventShopPopup", "popup: EventShopPopup Active")]
    [InlineData("Popups/EventShopPopup/Finished", "popup: EventShopPopup Active")]
    [InlineData("Wheel", "popup: WheelOfWonderPopup Active")]
    [InlineData("Wheel/LastChance", "popup: WheelOfWonderPopup Active")]
    [InlineData("Wheel/2.5", "popup: WheelOfWonderPopup Active")]
    [InlineData("Wheel/Upgrade", "popup: WheelOfWonderUpgradePopup Active")]
    public async Task TheAuthoredEventsInfoPopupsComeUpForTheirRunningEvents(string scene, string expected)
    {
        string[] lines = await Run(scene, 120);

        // Contains tolerates other popups' lines, while the next check fails the case on a line
        // the gallery itself prints with its own prefix.
        Assert.Contains(expected, lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("gallery: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TreasureHunt", "popup: TreasureHuntPopup Active")]
    [InlineData("TreasureHunt/Chest", "popup: TreasureChestUnlockPopup Active")]
    public async Task TheTreasureHuntsScreensComeUpForTheAuthoredHunt(string scene, string expected)
    {
        string[] lines = await Run(scene, 600);

        Assert.Contains(expected, lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("gallery: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ThePiggyBanksBreakPopupComesUpForItsSampleBank()
    {
        string[] lines = await Run("PiggyBank/Break", 240);

        Assert.Contains("popup: PiggyBreakPopup Active", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("gallery: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Popups/CharacterIntroPopup/Rezedor")]
    [InlineData("Popups/CharacterIntroPopup/Vudezo")]
    public async Task EachWitchsIntroductionComesUp(string scene)
    {
        string[] lines = await Run(scene, 120);

        Assert.Contains("popup: CharacterIntroPopup Active", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("gallery: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Popups/LevelUp/Opened", "gift: shown LevelUpGiftPopup(Clone),gift: opened 5 slots, 2 padlocks")]
    [InlineData("Popups/ProgressionGift", "gift: shown ProgressionGiftPopup(Clone)")]
    public async Task TheGiftPopupsShowTheirSampleRewardAndTheOpenedLevelUpBoxPadlocksItsExtras(string scene, string expected)
    {
        string[] lines = await Run(scene, 900);

        // An expected line may hold a comma of its own ("5 slots, 2 padlocks"); the joined text is
        // compared whole and not split again, so that causes no ambiguity.
        Assert.Equal(expected, string.Join(",", lines.Where(l => l.StartsWith(GiftPopupGallery.LinePrefix, StringComparison.Ordinal))));
    }

    [Fact]
    public async Task TheLiveStandingsDrawTheChallengesOwnBotsWithTheirSeed()
    {
        string[] lines = await Run("Popups/ChallengeLeaderboard/Live", 120);

        // The pool is seeded; the clock may tick a second between the start and the standing, so only the place's shape is fixed.
        Assert.Single(lines, l => l.StartsWith("standings: place ", StringComparison.Ordinal) && l.Contains(" of 20, top score ", StringComparison.Ordinal));
        Assert.Contains("popup: ChallengeLeaderboard Active", lines);
    }

    [Fact]
    public async Task TheFirstClaimPressKeepsTheResultForTheNextStartWhichCollectsItWithItsSilverMedal()
    {
        static string Claims(string[] lines) => string.Join(",", lines.Where(l => l.StartsWith("claim: ", StringComparison.Ordinal)));

        // Both runs use the same data folder, yet the second is expected to begin again at press 1
        // with "queued 1, si 0", so the first run's claim must not carry over into it.
        Assert.Equal("claim: press 1, queued 1, si 0", Claims(await Run("Popups/ChallengeFinishedLeaderboard/Claim/1", 600)));
        // The second press moves the queued count from 1 back to 0 and si from 0 to 1, which shows
        // that the kept result was collected once.
        Assert.Equal("claim: press 1, queued 1, si 0,claim: press 2, queued 0, si 1", Claims(await Run("Popups/ChallengeFinishedLeaderboard/Claim/2", 600)));
    }

    private async Task<string[]> Run(string scene, int frames)
    {
        // Redirecting the streams and setting environment variables both require UseShellExecute
        // to be false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList takes each argument separately and does the quoting, so a base directory
        // with spaces still arrives as one argument.
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"), "--headless", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        using Process process = Process.Start(start)!;
        // Reading of standard error starts before standard output is awaited; otherwise a child
        // that fills the error pipe would block while this side waits for its output to end.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        // The error text is dropped, but awaiting the task surfaces a failed read.
        await errors;

        // A crashed run fails here, before a test can mistake its missing lines for a wrong
        // result.
        Assert.Equal(0, process.ExitCode);
        // Trimming the carriage return makes Windows output compare equal; the empty text after
        // the last newline matches no prefix.
        return output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }
}
