/*
 * Draws the developer page that edits the progress fields in place: a widget gets the current
 * value and its result goes straight back into the field. The methods that normally change
 * progress are bypassed, so nothing is recomputed, no save is asked for and the backend profile is
 * not refreshed from here.
 */
using Kelvane.DebugMenu;
using Tumbletap.Engine;

public partial class ProgressDataStore
{
    public const string LevelInfoHeading = "Level info";
    public const string XpHeading = "XP";
    public const string PreGlobalHeading = "Pre Global Gift";
    public const string MiscHeading = "Misc";

    /// <summary>The developer menu's editor of this store, in four headed sections; each edit writes its field at once.</summary>
    public void DrawGUIEditor(Gui gui)
    {
        // Fields of a set width beside their names, so the longest name still leaves the page its width.
        GuiOption field = GuiOption.Width(Math.Min(240f, gui.ScreenWidth * 0.3f));
        Heading(gui, LevelInfoHeading);
        _levelCounter = DebugMenuUtils.IntField(gui, _levelCounter, "_levelCounter", field);
        // The label differs from the field: this edits _levelCounterHidden, not
        // _endOfContentStagesComplete, and ToJSON writes it only while _contentCanEnd is set.
        _levelCounterHidden = DebugMenuUtils.IntField(gui, _levelCounterHidden, "EOC Stage", field);
        _levelAttempts = DebugMenuUtils.IntField(gui, _levelAttempts, "_levelAttempts", field);
        _specificLevelAttempts = DebugMenuUtils.IntField(gui, _specificLevelAttempts, "_specificLevelAttempts", field);
        _lastLevelId = DebugMenuUtils.TextFieldWithLabel(gui, _lastLevelId, "_lastLevelId", field);
        _miniMapLevel = DebugMenuUtils.IntField(gui, _miniMapLevel, "_miniMapLevel", field);
        DebugMenuUtils.BoolButton(gui, ref _lastLevelContinued, "_lastLevelContinued: Yes", "_lastLevelContinued: No");

        Heading(gui, XpHeading);
        // Changing the total leaves _userLevel and _progressToNextUserLevel as they are; they are
        // edited separately below.
        _currentUserXp = DebugMenuUtils.IntField(gui, _currentUserXp, "_currentUserXp", field);
        _pendingXP = DebugMenuUtils.IntField(gui, _pendingXP, "_pendingXP", field);
        _userLevel = DebugMenuUtils.IntField(gui, _userLevel, "_userLevel", field);
        _progressToNextUserLevel = DebugMenuUtils.FloatFieldWithTitle(gui, _progressToNextUserLevel, "_progressToNextUserLevel", 0f, 1f);

        Heading(gui, PreGlobalHeading);
        DebugMenuUtils.BoolButton(gui, ref _canClaimPreGlobalReward, "_canClaimPreGlobalReward: Yes", "_canClaimPreGlobalReward: No");
        _versionFirstInstalled = DebugMenuUtils.TextFieldWithLabel(gui, _versionFirstInstalled, "_versionFirstInstalled", field);
        // In UTC epoch seconds.
        _timeFirstStarted = DebugMenuUtils.IntField(gui, _timeFirstStarted, "_timeFirstStarted", field);

        Heading(gui, MiscHeading);
        _lastScore = DebugMenuUtils.IntField(gui, _lastScore, "_lastScore", field);
        _lastNumberOfMovesLeft = DebugMenuUtils.IntField(gui, _lastNumberOfMovesLeft, "_lastNumberOfMovesLeft", field);
        _lastNumberOfMoves = DebugMenuUtils.IntField(gui, _lastNumberOfMoves, "_lastNumberOfMoves", field);
        // Lowering this makes the next OnPostGameInit repeat its upgrade steps: 2 works out the
        // first start again, 1 also the first installed version, and 0 the player level as well.
        _saveDataVersion = DebugMenuUtils.IntField(gui, _saveDataVersion, "_saveDataVersion", field);
    }

    private static void Heading(Gui gui, string text) => DebugMenuUtils.MakeHeading(gui, text, 20f, 5f, 40);
}
