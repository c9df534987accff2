using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Save Editor" page: the save mailed and imported, the progress store's own editor, the
/// spender category and the sale segmentation's purchase-average override. Leaving it saves the player.
/// </summary>
public class SaveEditorPage : DebugMenuPage
{
    public const string EmailCaption = "Email Save Data";
    public const string ImportHeading = "Save Data import";
    public const string ImportCaption = "Import";
    public const string RestartNotice = "Please restart for imported save data";
    public const string ProgressHeading = "Progress DataStore";
    public const string CategoryHeading = "Player Category";
    public const string SpenderTypeFormat = "Spender Type: {0}";
    public const string OverridesHeading = "Purchase Overrides";
    public const string OverridingCaption = "Overriding: ";
    public const string OverrideValueTitle = "Override Value: ";
    public const float OverrideMax = 200f;

    public static float SectionSpacing = 30f;
    public static float TitleSpacing = 20f;

    public ProgressDataStore? _pds;
    public string _saveData = string.Empty;
    public bool _importedSave;

    /// <summary>Why the last import was refused, shown under its button until the next import.</summary>
    public string _importRefusal = string.Empty;

    // The run that imported a save; a menu built again later in that run (after "Hide") still shows only the notice.
    private static EngineLoop? _importedIn;

    public SaveEditorPage()
    {
        _pageType = Page.eSaveEditor;
        _title = "Save Editor";
        _pds = Player.CurrentPlayer()?.Get<ProgressDataStore>();
        _importedSave = _importedIn is not null && EngineLoop.IsRunning && ReferenceEquals(_importedIn, EngineLoop.Current);
    }

    public override void DrawContent(Gui gui)
    {
        if (_importedSave)
        {
            gui.Label(RestartNotice);
            return;
        }

        DrawSaveData(gui);
        if (_importedSave) return;
        DrawCategory(gui);
        DrawPurchaseOverride(gui);
    }

    private void DrawSaveData(Gui gui)
    {
        if (DebugMenuUtils.CenteredButton(gui, EmailCaption)) Commands.SendSaveData(DebugMenuSettings.Instance.SaveDataRecipient, openWithoutRecipient: true);
        DebugMenuUtils.MakeHeading(gui, ImportHeading, SectionSpacing, TitleSpacing, 50);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        _saveData = gui.TextField(_saveData, SaveImport.MaxChars, GuiOption.Width(gui.ScreenWidth * 0.7f));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        if (DebugMenuUtils.CenteredButton(gui, ImportCaption)) Import();
        if (_importRefusal.Length > 0) DebugMenuUtils.CenteredLabel(gui, _importRefusal);
        gui.Space(30f);
        DebugMenuUtils.MakeHeading(gui, ProgressHeading, SectionSpacing, TitleSpacing, 50);
        (_pds ??= Player.CurrentPlayer()?.Get<ProgressDataStore>())?.DrawGUIEditor(gui);
        gui.Space(100f);
    }

    /// <summary>A pasted save replaces the player's stores; a text that is not a save is refused and nothing changes.</summary>
    public void Import()
    {
        if (SaveImport.TryImport(_saveData))
        {
            _importedSave = true;
            _importedIn = EngineLoop.IsRunning ? EngineLoop.Current : null;
            _importRefusal = string.Empty;
            return;
        }

        _importRefusal = SaveImport.RefusedMessage;
    }

    private static void DrawCategory(Gui gui)
    {
        DebugMenuUtils.MakeHeading(gui, CategoryHeading, SectionSpacing, TitleSpacing, 50);
        DebugMenuUtils.CenteredLabel(gui, string.Format(CultureInfo.InvariantCulture, SpenderTypeFormat, PlayerCategory.GetCategory()));
        gui.Space(10f);
        foreach (PlayerCategory.Category category in Enum.GetValues<PlayerCategory.Category>())
        {
            if (DebugMenuUtils.CenteredButton(gui, category.ToString())) PlayerCategory.SetCategory(category);
        }
    }

    private static void DrawPurchaseOverride(Gui gui)
    {
        var helper = OverrideAveragePurchasesHelper.GetInstance();
        DebugMenuUtils.MakeHeading(gui, OverridesHeading, SectionSpacing, TitleSpacing, 50);
        gui.Space(10f);
        if (DebugMenuUtils.CenteredButton(gui, OverridingCaption + (helper.OverrideAveragePurchases ? "True" : "False")))
            helper.OverrideAveragePurchases = !helper.OverrideAveragePurchases;
        string title = OverrideValueTitle + helper.OverrideValue.ToString(CultureInfo.InvariantCulture);
        helper.OverrideValue = DebugMenuUtils.FloatFieldWithTitle(gui, helper.OverrideValue, title, 0f, OverrideMax);
    }

    /// <summary>Back saves the player (a normal save) before going back.</summary>
    public override void OnBackPressed()
    {
        Player.CurrentPlayer()?.Save(false);
        base.OnBackPressed();
    }
}
