/*
 * Exercises the presentation pages from three sides: through the unlocked menu with presses by
 * index, on a bare panel, or by calling a widget or command directly. Camera tests first create a
 * tagged main camera with a known place and colour, which the page or widget remembers as the
 * state to reset to. The crash test swaps the hook's process-ending action for a recorder and lets
 * a reporter write to a temporary folder. Both hook settings are static, so Dispose restores them
 * before it deletes the folder.
 */
using System.Numerics;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Platform.CrashReporting;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The camera page's ranges and reset, the camera colour widget, the audio search, the language switches, the tip preview and the crash page's forced crashes.</summary>
public sealed class PresentationPageTests : IDisposable
{
    private readonly PageFixture f = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        CrashHook.Uninstall();
        // The default action really ends the process, so a test's recorder must not outlive the
        // test.
        CrashHook.EndProcess = Environment.FailFast;
        f.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private static Camera MainCamera(Color background)
    {
        // The tag is what marks this camera as the main one, the camera that the page and the
        // widget work on.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = background;
        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        return camera;
    }

    [Fact]
    public void ARotationOutOfRangeIsPulledInAndTheFirstResetPutsBackTheStartPosition()
    {
        Camera camera = MainCamera(Color.Black);
        f.Menu.Host.Backend.ScreenHeight = PagePanel.TallScreen;
        f.Open<CameraPage>(Page.eCamera);
        // Moved only after the page was opened, so the reset has the earlier position (1, 2, -10)
        // to go back to.
        camera.Transform.Position = new Vector3(4f, 2f, -10f);
        camera.Transform.EulerAngles = new Vector3(0f, 0f, 80f);
        f.Menu.Step();

        // The page limits the angles while drawing: 80 degrees of roll lies past the bound and
        // becomes 45, while X = 4 is in range and stays.
        Assert.Equal(45f, CameraPage.SignedAngles(camera.Transform.EulerAngles).Z, 3);
        Assert.Equal(4f, camera.Transform.Position.X, 3);
        f.Press(0);
        Assert.Equal(new Vector3(1f, 2f, -10f), camera.Transform.Position);
    }

    [Fact]
    public void TheCameraWidgetTakesTheCameraColourOnceAndKeepsWhatIsTypedAndBadTextLeavesTheColour()
    {
        Camera camera = MainCamera(Color.FromBytes(0x12, 0x34, 0x56));
        var widget = new CameraColourWidget();
        widget.UpdateHexValue();
        Assert.Equal("123456", widget.ColorHexValue);
        camera.BackgroundColor = Color.White;
        // Turning the camera white does not reach the widget, which answers from the text it took
        // earlier.
        Assert.Equal(Color.FromBytes(0x12, 0x34, 0x56), widget.GetCurrentHexColour());

        widget.ColorHexValue = "FF0000";
        Assert.Equal(Color.FromBytes(255, 0, 0), widget.GetCurrentHexColour());
        widget.ApplyColour();
        Assert.Equal(Color.FromBytes(255, 0, 0), camera.BackgroundColor);
        widget.ColorHexValue = "not a colour";
        // Text that does not parse leaves the camera as it was, here still red, and does not
        // throw.
        widget.ApplyColour();
        Assert.Equal(Color.FromBytes(255, 0, 0), camera.BackgroundColor);
        // Goes back to the colour first read from the camera, not to the white set later.
        widget.ResetToOriginal();
        Assert.Equal(Color.FromBytes(0x12, 0x34, 0x56), camera.BackgroundColor);
    }

    [Theory]
    [InlineData("POP")]
    [InlineData("pop")]
    public void TheAudioSearchIgnoresCase(string search)
    {
        var page = new AudioPage { _soundFiles = ["PopSound", "Coin", "BigPop"] };
        page.Search(search);
        Assert.Equal(["PopSound", "BigPop"], page.Matches());

        PagePanel.Show(f.Menu.Host, page);

        // Each drawn sound has one such caption, so two captions mean two rows.
        Assert.Equal(2, PagePanel.Texts(f.Menu.Host).Count(static t => t == AudioPage.ActiveCaption));
        Assert.DoesNotContain("Coin", PagePanel.Texts(f.Menu.Host));
    }

    [Fact]
    public void AForcedCrashWritesItsReportFirstAndAMainThreadExceptionIsReportedAndTheGameGoesOn()
    {
        var reporter = new FolderCrashReporter(folder);
        CrashHook.Install(reporter);
        var ended = new List<string>();
        // Without this replacement the forced crash would end the test run itself.
        CrashHook.EndProcess = message => ended.Add(message);

        ConsoleCrashCommands.ForceCrash();
        Assert.Single(ended);
        Assert.Contains("FatalError", ended[0], StringComparison.Ordinal);
        Assert.Contains(reporter.Reports, r => r.Message == ended[0]);
        ConsoleCrashCommands.ThrowException();
        ConsoleCrashCommands.DivideByZero();
        f.Menu.Step(2);

        Assert.Contains(reporter.Reports, static r => r.Message == ConsoleCrashCommands.ExceptionMessage);
        // One report for the forced crash, one for the thrown exception and one for the division
        // by zero.
        Assert.Equal(3, reporter.Reports.Count);
        Application.IsDevelopmentBuild = false;
        CrashHook.ForceCrash(ForcedCrashCategory.AccessViolation, CrashPage.ReporterCrashCaption);
        // Outside a development build a forced crash does nothing, so the count of ended processes
        // stays at one.
        Assert.Single(ended);
    }

    [Fact]
    public void ATipPreviewHidesTheMenuShowsThatTipAndComesBackToThePage()
    {
        new SceneObject("Canvas").AddComponent<CanvasHelper>();
        var page = f.Open<LoadingPage>(Page.eLoading);
        Assert.Equal(16, f.ContentButtons);

        page.ShowTutorial(LoadingTipsView.TipType.eMagicFog);
        Kelvane.DebugMenu.DebugMenu menu = Kelvane.DebugMenu.DebugMenu.Instance;
        Assert.False(menu.Showing);
        LoadingTipsView.TipType? shown = null;
        // Runs until the menu returns, and the 600 frame limit keeps a menu that never does from
        // hanging the test. The first tip seen is kept, because the view may be gone by the time
        // the menu is back.
        for (int frame = 0; frame < 600 && !menu.Showing; frame++)
        {
            f.Menu.Step();
            shown ??= SceneObject.FindObjectOfType<LoadingTipsView>()?.ShownTip;
        }

        Assert.Equal(LoadingTipsView.TipType.eMagicFog, shown);
        Assert.True(menu.Showing);
        Assert.Equal(Page.eLoading, menu.ActivePage);
        Assert.Null(SceneObject.FindObjectOfType<OverlayClouds>());
    }

    [Fact]
    public void GermanLoadsTheEnglishSetShippedForItAndShowKeysTurnsTheKeyDisplayOn()
    {
        var texts = new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath);
        Kelvane.Core.Services.ServiceManager.Add(texts);
        // Read before the switch, as the reference that the German text must equal.
        string english = texts.GetLocalisedString(LoadingTipTemplates.TitleKey(LoadingTipsView.TipType.eMagicFog));
        f.Open<LanguagePage>(Page.eLanguage);
        Assert.Contains("Show Keys: False", f.Texts);

        // Button 2 selects German; button 0, pressed later, toggles the key display.
        f.Press(2);
        Assert.Equal(LocalisationConfig.Languages.German, texts.GetLanguage());
        Assert.Contains("Active: " + texts.GetLocalisationSet(), f.Texts);
        Assert.Equal(english, texts.GetLocalisedString(LoadingTipTemplates.TitleKey(LoadingTipsView.TipType.eMagicFog)));
        f.Press(0);

        Assert.True(texts.DebugMode);
        Assert.Contains("Show Keys: True", f.Texts);
    }
}
