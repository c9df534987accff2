/*
 * Shows the credits popup through a popup scope and builds the settings panel directly, then steps
 * engine frames by hand and reads positions, texts and service flags. The credits tests go through
 * Show, which puts in the text source before raising the show event, because the popup reads its
 * text on the first showing and keeps it. The panel tests create a SettingsMenu on the canvas
 * found in the scene and call its handlers without clicks. Player state is static, so it is reset
 * both before and after a test.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.UI.Profile;

/// <summary>The credits' text and scroll on the real template, and the fold-out settings panel's switches and restore.</summary>
public sealed class CreditsAndSettingsPanelTests : IDisposable
{
    private readonly PopupRequestScope scope = new(
        () => new PopupLoader { _type = PopupType.eCredits, _template = SettingsPopupTemplates.CreateCreditsTemplate(), _priority = 10 });

    public CreditsAndSettingsPanelTests()
    {
        Player.ResetForTests();
        PlayerImpl.CurrentPlayer();
    }

    public void Dispose()
    {
        scope.Dispose();
        Player.ResetForTests();
    }

    /// <summary>
    /// A comma closes a line even when nothing stands before it, so "a,b,,c" keeps its empty third
    /// line and gives four, while an empty text gives no line at all, unlike string.Split, which
    /// would return one empty entry.
    /// </summary>
    [Theory]
    [InlineData("a,b,,c", new[] { "a", "b", "", "c" })]
    [InlineData("one", new[] { "one" })]
    [InlineData("", new string[0])]
    public void EveryCommaEndsALine(string text, string[] lines) => Assert.Equal(lines, CreditsPopup.SplitCredits(text));

    private CreditsPopup Credits => scope.Popup<CreditsPopup>(PopupType.eCredits);

    /// <summary>
    /// The source must be replaced before the event, since the showing reads it; null plays a
    /// credits text that could not be read.
    /// </summary>
    private CreditsPopup Show(string? text)
    {
        CreditsPopup popup = Credits;
        popup.ReadCredits = () => text;
        scope.Bus.Popup.OnShowCreditsPopup.Call(CallbackData.Empty);
        return popup;
    }

    /// <summary>
    /// Three seconds move the content 900 units, 300 a second. The first height is read before
    /// another step and is already 900, so showing counts the frame length set just before; then
    /// come 1800 and 2700, and the fourth stops at 3000 instead of 3600. The second 3000 is the
    /// held frame, after which the popup is disappearing.
    /// </summary>
    [Fact]
    public void TheCreditsRiseToTheirEndInTenSecondsOfFrameTimeHoldAFrameAndClose()
    {
        // Frames of three seconds each, longer than the engine lets a frame be by default.
        Time.MaximumDeltaTime = 3f;
        scope.Host.Step(1, 3f);
        CreditsPopup popup = Show("a,b,,c");
        var heights = new List<float> { popup._scrollContent!.AnchoredPosition.Y };
        for (int i = 0; i < 8 && popup.GetState() != Popup.RunState.Disappearing && popup.GetState() != Popup.RunState.InActive; i++)
        {
            scope.Host.Step(1, 3f);
            heights.Add(popup._scrollContent!.AnchoredPosition.Y);
        }

        Assert.Equal(new[] { 900f, 1800f, 2700f, 3000f, 3000f }, heights.Select(h => MathF.Round(h)).ToArray());
        Assert.Equal(Popup.RunState.Disappearing, popup.GetState());
        Assert.Equal("a" + Environment.NewLine + "b" + Environment.NewLine + Environment.NewLine + "c" + Environment.NewLine, popup._text!.Text);
    }

    [Fact]
    public void ASecondShowingReadsNothingAgainAndStartsAtTheTop()
    {
        CreditsPopup popup = Show("x,y");
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        scope.Host.StepSeconds(2f);
        Assert.True(popup._scrollContent!.AnchoredPosition.Y > 0f);
        popup.Dismiss();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));

        // Throws should the second showing read again, on top of the Reads count below.
        popup.ReadCredits = () => throw new InvalidOperationException("read twice");
        scope.Bus.Popup.OnShowCreditsPopup.Call(CallbackData.Empty);
        Assert.True(scope.StepUntil(() => popup.GetState() != Popup.RunState.InActive, 5));

        Assert.Equal(1, popup.Reads);
        // Not exactly zero, as the steps spent waiting already scroll; without a return to the
        // top, the two seconds of the first showing would leave it near 600.
        Assert.True(popup._scrollContent.AnchoredPosition.Y < 100f);
    }

    [Fact]
    public void AMissingCreditsTextLogsOneErrorAndStillScrollsAndCloses()
    {
        CreditsPopup popup = Show(null);

        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 60 * 12));
        Assert.Single(scope.Presentation.Errors, e => e.Contains(CreditsPopup.kFilePath, StringComparison.Ordinal));
        Assert.Equal(string.Empty, popup._text!.Text);
    }

    [Fact]
    public void ThePanelsAudioSwitchSetsMusicAndEffectsFromTheOneValueAndRestoreAsksThePurchaseFlow()
    {
        var actions = new List<string?>();
        scope.Bus.Purchasing.OnPerformPurchaseAction.Add(d => actions.Add(d?.Value));
        Tumbletap.Game.Tests.Presentation.Audio.AudioTestContent.Clip("Click");
        Tumbletap.Game.Tests.Presentation.Audio.AudioTestContent.Manifest(("Click", "Sound", 1, true, 1f));
        var audio = new AudioService(Tumbletap.Game.Tests.Presentation.Audio.AudioTestContent.Folder);
        ServiceManager.Add(audio);
        audio.EnableMusic(true);
        audio.EnableSound(true);
        SettingsMenu panel = SettingsMenu.Create(SceneObject.FindObjectOfType<CanvasReferences>()!, System.Numerics.Vector2.Zero);
        scope.Step();
        PreferencesDataStore preferences = PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!;
        bool before = preferences._audioEnabled;

        panel.ToggleAudio();
        Assert.Equal(!before, preferences._audioEnabled);
        Assert.Equal(preferences._audioEnabled, audio.IsSoundEnabled());
        Assert.Equal(preferences._audioEnabled, audio.IsMusicEnabled());
        panel.ToggleAudio();
        // Equality binds tighter than &&, so this asks for sound on and for music equal to the
        // value stored at the start.
        Assert.True(audio.IsSoundEnabled() && audio.IsMusicEnabled() == before);

        panel.OnRestorePurchasesFlow();
        Assert.Equal(new[] { SettingsMenu.RestoreAction }, actions);
    }

    [Fact]
    public void ThePanelFoldsOpenAndShutAndItsBackgroundFollowsTheContainer()
    {
        SettingsMenu panel = SettingsMenu.Create(SceneObject.FindObjectOfType<CanvasReferences>()!, System.Numerics.Vector2.Zero);
        scope.Step();
        float folded = panel._background!.SizeDelta.Y;

        panel.ChangeSettingsState();
        Assert.True(panel.IsExpanding);
        Assert.True(scope.StepUntil(() => panel._animationDone, 60));
        Assert.Equal(SettingsMenu.OpenHeight + panel._backgroundHeightOffset, panel._background.SizeDelta.Y, 1f);
        Assert.False(panel._leaderBoardBtn!.ActiveSelf);

        panel.QuickClose();
        Assert.False(panel.IsExpanding);
        Assert.Equal(2f, panel._animator!.Speed);
        Assert.True(scope.StepUntil(() => panel._containerTransform!.SizeDelta.Y < 1f, 60));
        // The background takes its height from the container, so it gets two more steps after the
        // container has closed before its height is compared.
        scope.Step(2);
        Assert.Equal(folded, panel._background.SizeDelta.Y, 1f);
    }
}
