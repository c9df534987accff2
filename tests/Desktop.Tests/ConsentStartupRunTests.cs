/*
 * Follows the terms step over several starts of the real game, then reads the terms page in the
 * test's own process. Run starts the game on the test's data folder, with or without a dialogue
 * button to press, and returns the log of that one start. Since the folder is kept between runs of
 * a test, an answer given in one start is known to the next. The page test instead starts an
 * embedded backend and fetches from it through the game's own code.
 */
using System.Diagnostics;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;

namespace Tumbletap.Desktop.Tests;

/// <summary>The terms step of a real start against the embedded backend, and the terms pages it reads.</summary>
public sealed class ConsentStartupRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-consent-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The pin and the routes are static, so values set for the embedded backend would reach later
    /// tests in this process. They are put back even when a test fails.
    /// </summary>
    public void Dispose()
    {
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        Routes.TermsBase = string.Empty;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void AFirstStartWaitsAtTheTermsUntilTheyAreConfirmedAndTheNextStartGoesStraightOn()
    {
        // With no button set nobody answers, so the run uses up its frames at the dialogue and
        // still has to exit with 0.
        string first = Run(null);
        Assert.Contains(GdprManagerDialogueLine, first);
        Assert.DoesNotContain(BootFlowController.ConsentCompleteMessage, first);
        // The game platform is built before the terms step; it sends nothing about the player.
        Assert.Contains("[GamePlatformService | InitGooglePlayPlatform]", first);
        // The dialogue's atlas is there before it is drawn, so the first dialogue is styled like every later one.
        Assert.DoesNotContain("Resource not found", first);

        string confirmed = Run("2");
        Assert.Contains(GdprManagerDialogueLine, confirmed);
        Assert.Contains(BootFlowController.ConsentCompleteMessage, confirmed);
        Assert.Contains("[GamePlatformService | InitGooglePlayPlatform]", confirmed);

        // No button is set again, so getting past the terms can only come from the answer stored
        // by the run before.
        string next = Run(null);
        Assert.DoesNotContain(GdprManagerDialogueLine, next);
        Assert.Contains(BootFlowController.ConsentCompleteMessage, next);
    }

    [Fact]
    public void AGalleryRunSkipsTheTermsWithoutAnAnswerAndTheNextStartStillAsks()
    {
        string gallery = Run(null, "--scene", "Showcase");
        Assert.DoesNotContain(GdprManagerDialogueLine, gallery);
        Assert.Contains(GdprManager.TermsSkippedMessage, gallery);
        Assert.Contains(BootFlowController.ConsentCompleteMessage, gallery);

        // The gallery run reported the consent step as complete, but that must not be stored as an
        // answer, so an ordinary start still shows the dialogue.
        string next = Run(null);
        Assert.Contains(GdprManagerDialogueLine, next);
        Assert.DoesNotContain(BootFlowController.ConsentCompleteMessage, next);
    }

    [Fact]
    public async Task TheTermsPageIsReadOverTheGamesHttpLayerAndItsPrivacySectionIsFound()
    {
        var embedded = EmbeddedBackend.Start(folder, Path.Combine(folder, "content"));
        var backend = (await embedded.Ready.WaitAsync(TimeSpan.FromSeconds(60)))!;
        // Trusted as step 201 trusts it.
        await LaunchBackend.Started(embedded.Endpoint).ApplyAsync();
        // The fragment is split off because it picks a section of the page and is no part of the
        // request. The same page is then read twice: with the fragment the text begins at the
        // privacy notice, without it at the terms.
        try
        {
            (string request, string fragment) = TermsOfServiceView.SplitFragment(backend.TermsBase + GMConsentService.FirstTermsPage + "#privacy");
            (string? error, string? page) = await TermsOfServiceView.DefaultFetch(request);
            Assert.Null(error);
            Assert.StartsWith("Tumbletap privacy notice", TermsOfServiceView.ExtractText(page!, fragment), StringComparison.Ordinal);
            Assert.StartsWith("Tumbletap terms of service", TermsOfServiceView.ExtractText(page!, string.Empty), StringComparison.Ordinal);

            (string? missing, _) = await TermsOfServiceView.DefaultFetch(backend.TermsBase + "/versioned/9.html");
            // A refused page comes back as an error text rather than an exception.
            Assert.Equal("status 404", missing);
        }
        finally
        {
            // The backend works inside the test's folder, so it must be stopped before Dispose
            // deletes that folder.
            embedded.Dispose();
        }
    }

    private const string GdprManagerDialogueLine = GdprManager.DialogueShownMessage;

    /// <summary>
    /// Plays 60 headless frames and returns the log file's text. The log is deleted after reading,
    /// so lines of one run cannot satisfy or spoil the checks on the next.
    /// </summary>
    private string Run(string? button, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in new[] { "--headless", "--frames", "60" }.Concat(extra)) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        // The child inherits this process's environment, so a button set outside must be removed
        // or it would answer the dialogue.
        if (button == null) start.Environment.Remove("TUMBLETAP_DIALOGUE_BUTTON");
        else start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = button;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors.Result);
        string log = Path.Combine(folder, "Logs", "Tumbletap.log");
        string text = File.ReadAllText(log);
        File.Delete(log);
        return text;
    }
}
