/*
 * Draws a page of debug buttons, and each DrawContent pass both lays out the buttons and acts on
 * the one pressed. A row helper returns the index of the pressed button, so each switch handles 0
 * for the left and 1 for the right, and any other value does nothing. Captions are rebuilt on each
 * pass from live state such as the time scale, the console instance and the player's stores. Game
 * outcomes go out as events through Bus, while moves, popups and input are reached through cached
 * objects that may be absent outside a level. TrySetLevelMoves and TryRestartLevel are public and
 * static, so they can run without the page.
 */
using Core.SocialLinking;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Misc settings" page: quick level outcomes and moves, slow and fast motion, a level restart,
/// mailing the logs, deleting the save, and an advanced block of switches that stays open across openings.
/// </summary>
public class MiscPage : DebugMenuPage
{
    public const string PageTitle = "Misc settings";
    public const string WinCaption = "Win";
    public const string LoseCaption = "Lose";
    /// <summary>
    /// The argument is the action a press will perform, "Enable" or "Disable", whereas VfxFormat is
    /// given the current state.
    /// </summary>
    public const string SlowMotionFormat = "{0} SlowMotion";
    public const string SuperMotionFormat = "{0} SuperMotion";
    public const string MovesFormat = "Set Moves To {0}";
    public const string RestartCaption = "Restart Level";
    public const string EmailLogsCaption = "Email Logs";
    public const string DeleteSaveCaption = "Delete Save";
    public const string AdvancedFormat = "{0} Advanced";
    public const string OpenConsoleCaption = "Open Console";
    public const string DestroyConsoleCaption = "Destroy Console";
    public const string LevelUpCaption = "Level up";
    public const string BoostModeFormat = "Boost mode: {0}";
    public const string RestartExtraFormat = "Restarting Extra Levels: {0}";
    public const string AlternateSigninFormat = "Force Alternate Signin: {0}";
    public const string VfxFormat = "VFX {0}";
    public const string ToggleStatsCaption = "Toggle Stats";
    public const string ReloadDataCaption = "Reload Data";
    public const float SlowTimeScale = 0.1f;
    public const float SuperTimeScale = 5f;
    /// <summary>
    /// Must not exceed SuperTimeScale: at 5 the test 5 &gt;= 4 holds, so the button offers to
    /// disable. With a threshold above 5, the button could never return the scale to 1.
    /// </summary>
    public const float SuperMotionThreshold = 4f;

    /// <summary>
    /// A name's position is the number stored in BoostRefillMode, so reordering the names changes
    /// what a stored value is shown as, and the array's length sets how many modes the button
    /// cycles through.
    /// </summary>
    private static readonly string[] BoostModes = ["Normal", "Easy", "SuperEasy"];

    public bool _showAdvanced;

    public MiscPage()
    {
        _pageType = Page.eMisc;
        _title = PageTitle;
    }

    /// <summary>
    /// Looked up afresh at each use and null when the service is not available, hence the null
    /// checks at the callers.
    /// </summary>
    private static EventService? Bus => ServiceManager.Get<EventService>();

    public override void DrawContent(Gui gui)
    {
        switch (DebugMenuUtils.ButtonPair(gui, WinCaption, LoseCaption))
        {
            case 0:
                Bus?.Core.OnGameWon.Call(CallbackData.Empty);
                DebugMenu.Instance.Hide();
                break;
            case 1:
                Bus?.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
                DebugMenu.Instance.Hide();
                break;
        }

        // Both states are read before the row is drawn, so the caption and the action of a press
        // agree. From 0.1, the slow button goes back to 1, while the super button jumps straight
        // to 5, which ends slow motion as well.
        bool slow = Time.TimeScale < 1f, super = Time.TimeScale >= SuperMotionThreshold;
        switch (DebugMenuUtils.ButtonPair(gui, DebugPageText.Format(SlowMotionFormat, slow ? "Disable" : "Enable"),
                    DebugPageText.Format(SuperMotionFormat, super ? "Disable" : "Enable")))
        {
            case 0:
                Time.TimeScale = slow ? 1f : SlowTimeScale;
                break;
            case 1:
                Time.TimeScale = super ? 1f : SuperTimeScale;
                break;
        }

        switch (DebugMenuUtils.ButtonPair(gui, DebugPageText.Format(MovesFormat, 1), DebugPageText.Format(MovesFormat, 5)))
        {
            case 0:
                SetMovesAndHide(1);
                break;
            case 1:
                SetMovesAndHide(5);
                break;
        }

        switch (DebugMenuUtils.ButtonPair(gui, DebugPageText.Format(MovesFormat, 1000), RestartCaption))
        {
            case 0:
                SetMovesAndHide(1000);
                break;
            case 1:
                TryRestartLevel();
                DebugMenu.Instance.Hide();
                break;
        }

        switch (DebugMenuUtils.ButtonPair(gui, EmailLogsCaption, DeleteSaveCaption))
        {
            case 0:
                Commands.SendTrackedLogs(DebugMenuSettings.Instance.LogRecipient);
                break;
            case 1:
                Player.CurrentPlayer()?.Reset();
                break;
        }

        // The flag flips before it is tested below, so the advanced block appears or disappears in
        // the same pass as the press.
        if (DebugMenuUtils.WideButton(gui, DebugPageText.Format(AdvancedFormat, _showAdvanced ? "Hide" : "Show"))) _showAdvanced = !_showAdvanced;
        if (_showAdvanced) DrawAdvanced(gui);
    }

    /// <summary>
    /// The menu hides even when there is no move manager and the moves were left alone.
    /// </summary>
    private static void SetMovesAndHide(int moves)
    {
        TrySetLevelMoves(moves);
        DebugMenu.Instance.Hide();
    }

    private static void DrawAdvanced(Gui gui)
    {
        bool console = InGameLogConsole.Instance is not null;
        switch (DebugMenuUtils.ButtonPair(gui, console ? DestroyConsoleCaption : OpenConsoleCaption, LevelUpCaption))
        {
            // The guarded case takes the press when a console exists, which leaves the plain case
            // 0 for creating one. Only creation hides the menu.
            case 0 when console:
                InGameLogConsole.DestroyInstance();
                break;
            case 0:
                InGameLogConsole.Create();
                DebugMenu.Instance.Hide();
                break;
            case 1:
                LevelUp();
                break;
        }

        if (DebugMenuUtils.ButtonPair(gui, (Autobot.sEnabled ? "Disable" : "Enable") + " Autobot", null) == 0) Autobot.Enable(!Autobot.sEnabled);

        DebugDataStore? debug = Player.CurrentPlayer()?.Get<DebugDataStore>();
        LevelManager? levels = ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        int mode = debug?.BoostRefillMode ?? 0;
        // The clamp protects the array lookup from a stored value outside the names: 7 is shown as
        // "SuperEasy". It affects the caption only, as a press works from the raw mode, so 2
        // becomes (2 + 1) % 3 = 0, "Normal".
        string boost = DebugPageText.Format(BoostModeFormat, BoostModes[Math.Clamp(mode, 0, BoostModes.Length - 1)]);
        string extra = DebugPageText.Format(RestartExtraFormat, DebugPageText.Bool(levels?.GetExtraLevelRestart() ?? false));
        switch (DebugMenuUtils.ButtonPair(gui, boost, extra))
        {
            // Without a player's debug store or a level manager the buttons are still drawn with
            // default captions, but the guards make a press do nothing.
            case 0 when debug is not null:
                debug.BoostRefillMode = (mode + 1) % BoostModes.Length;
                break;
            case 1 when levels is not null:
                levels.SetExtraLevelRestart(!levels.GetExtraLevelRestart());
                break;
        }

        string alternate = DebugPageText.Format(AlternateSigninFormat, SocialLinkingService.ForceAlternatePopup ? "On" : "Off");
        if (DebugMenuUtils.ButtonPair(gui, alternate, null) == 0) SocialLinkingService.ForceAlternatePopup = !SocialLinkingService.ForceAlternatePopup;

        FXManager? effects = FXManager.GetInstance();
        // The button call comes before the null check so that the button is drawn even without an
        // effects manager; it then reads "Disabled" and ignores presses.
        if (DebugMenuUtils.WideButton(gui, DebugPageText.Format(VfxFormat, effects?.VfxEnabled ?? false ? "Enabled" : "Disabled")) && effects is not null)
            effects.VfxEnabled = !effects.VfxEnabled;
        if (DebugMenuUtils.WideButton(gui, ToggleStatsCaption)) Bus?.DebugEvent.OnTogglePerformanceUI.Call(CallbackData.Empty);
        if (DebugMenuUtils.WideButton(gui, ReloadDataCaption))
        {
            _ = ServiceManager.Get<SocialLinkingService>()?.ReloadDataFaked();
            DebugMenu.Instance.Hide();
        }
    }

    /// <summary>Adds the experience that takes the player to the next level, and saves.</summary>
    private static void LevelUp()
    {
        if (Player.CurrentPlayer() is not { } player || player.Get<ProgressDataStore>() is not { } progress) return;
        // The requirement is treated as a total, so only the difference is added: with 250 owned
        // and 400 needed, 150 is granted. Math.Max keeps the grant from going negative when the
        // total already meets the requirement.
        int needed = ExperienceManager.Instance.GetExperienceRequiredForNextLevel(progress.TotalXP);
        progress.AddExperience(Math.Max(0, needed - progress.TotalXP));
        player.Save(false);
    }

    /// <summary>Gives the level in play <paramref name="newMovesLeft"/> moves; nothing without a move manager.</summary>
    public static void TrySetLevelMoves(int newMovesLeft) =>
        ObjectCache.GetObject<MoveManager>(CacheBindings.Default)?.DebugMoveOverride(newMovesLeft);

    /// <summary>
    /// Clears the popups, the win ceremony and the moon, turns the board's input back on and starts the level in play
    /// again on a fresh game screen; nothing outside a level.
    /// </summary>
    public static void TryRestartLevel()
    {
        // The pattern fails for a missing manager as well as for one that is not in a level.
        if (ObjectCache.GetObject<LevelManager>(CacheBindings.Default) is not { InLevel: true }) return;
        PopupController popups = PopupController.GetInstance();
        popups.ClearPopups();
        // Any popup still current after the clearing is destroyed, and the loop below then
        // deactivates the popups found in the scene, so none stays over the restarted level.
        if (popups.GetCurrentPopup() is { } current) SceneObject.Destroy(current.SceneObject);
        foreach (Popup popup in SceneObject.FindObjectsOfType<Popup>()) popup.SceneObject.SetActive(false);
        ObjectCache.GetObject<WinCeremony>(CacheBindings.Default)?.StopCeremony();
        // Inactive children are searched too, so the moon is found even when its object is
        // switched off.
        Camera.Main?.SceneObject.GetComponentInChildren<Moon>(includeInactive: true)?.ShowMoon(false);
        ObjectCache.GetObject<InputManager>(CacheBindings.Default)?.ForceEnableInput(true);
        // The retry is announced before the old level is destroyed, and the game screen is
        // requested last. Without the event service these calls are skipped, yet the screens are
        // still replaced below.
        if (Bus is { } bus)
        {
            bus.Core.OnRetry.Call(CallbackData.Empty);
            bus.Core.OnDestroyLevel.Call(CallbackData.Empty);
            bus.Flow.OnShowGameScreen.Call(CallbackData.Empty);
        }

        ScreenManager.Instance.ReplaceAll(GameScreen.ID);
    }
}
