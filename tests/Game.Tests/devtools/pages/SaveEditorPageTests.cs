/*
 * Drives the save editor page through the real debug menu on a headless host, pressing buttons and
 * typing into fields by their position on the page. Open shows the page and hands back the menu,
 * the page and the player's live progress store. The tests then compare that store with the text
 * in the preference store, because an edit can be in one and not yet in the other. Control
 * positions depend on the page's layout, so a control added to the page shifts the indexes used
 * here.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Devtools.Menu;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The save editor driven through the menu: the mail, the import and its refusals, the progress store's editor and back.</summary>
public class SaveEditorPageTests
{
    // "←", "Email Save Data", "Import", then the editor's first toggle; text fields: the import, then "_levelCounter".
    private const int EmailButton = 1;
    private const int ImportButton = 2;
    private const int ContinuedToggle = 3;

    /// <summary>
    /// The screen height is set before the page is shown, and the two steps let the menu build and
    /// draw it before CurrentPage is read. The returned store is the player's own, so later edits
    /// show in it.
    /// </summary>
    private static (DebugMenu Menu, SaveEditorPage Page, ProgressDataStore Progress) Open(DebugMenuFixture f)
    {
        f.Host.Backend.ScreenHeight = 3000;
        var menu = DebugMenu.Instance;
        menu.ForceShowPage(Page.eSaveEditor);
        f.Step(2);
        return (menu, (SaveEditorPage)menu.CurrentPage()!, PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!);
    }

    [Fact]
    public void AnImportedSaveReplacesTheStoresAndLeavesOnlyTheRestartNotice()
    {
        using var f = new DebugMenuFixture();
        var (_, page, progress) = Open(f);
        JsonObject save = JsonNode.Parse(PlayerImpl.CurrentPlayer().GetSaveDataAsJson(null))!.AsObject();
        // A save is JSON within JSON: the outer object maps a store's id to a string that is
        // itself a JSON object. The inner text therefore has to be parsed, changed and turned back
        // into a string before it is put back.
        JsonObject stored = JsonNode.Parse(save[ProgressDataStore.Id]!.GetValue<string>())!.AsObject();
        stored["lc"] = 42;
        save[ProgressDataStore.Id] = stored.ToJsonString();

        f.TypeIntoField(save.ToJsonString(), 0);
        f.PressButton(ImportButton);

        Assert.Equal(42, progress.LevelCounter);
        // The import has to reach the saved text as well as the live store, since the notice asks
        // for a restart and the next run reads what was saved.
        Assert.Contains("\"lc\":42", PreferenceStore.GetString(ProgressDataStore.Id, string.Empty));
        f.Step(3);
        Assert.True(page._importedSave);
        Assert.Contains(SaveEditorPage.RestartNotice, f.Host.Backend.NullGraphics.Texts);
        Assert.DoesNotContain(SaveEditorPage.EmailCaption, f.Host.Backend.NullGraphics.Texts);
        Assert.Single(f.Controls(GuiNodeKind.Button));

        // A menu built again in this run (as after "Hide") still shows only the notice.
        DebugMenu.Instance.ResetState();
        f.Step(2);
        Assert.True(((SaveEditorPage)DebugMenu.Instance.Pages.Single(p => p.PageType == Page.eSaveEditor))._importedSave);
    }

    /// <summary>
    /// The cases go from the outside in: no text, no JSON, an array, an object with no stores, an
    /// unknown store beside a good one, a store that is not a string, a store whose inner JSON is
    /// cut short, and an outer object cut short. The unknown store shows that one bad entry refuses
    /// the whole text, so the 9 beside it is not applied.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a save")]
    [InlineData("[1,2]")]
    [InlineData("{}")]
    [InlineData("{\"pds\":\"{\\\"lc\\\":9}\",\"someone else\":\"{}\"}")]
    [InlineData("{\"pds\":9}")]
    [InlineData("{\"pds\":\"{\\\"lc\\\":\"}")]
    [InlineData("{\"pds\":\"{\\\"lc\\\":9}\"")]
    public void ATextThatIsNotASaveIsRefusedAndNothingIsImported(string text)
    {
        using var f = new DebugMenuFixture();
        var (_, page, progress) = Open(f);
        // Saving first gives the preference store a known text, so the comparison after the
        // refusal is with a real save.
        PlayerImpl.CurrentPlayer().Save(false);
        string before = PreferenceStore.GetString(ProgressDataStore.Id, string.Empty);

        // The text is set on the page directly, skipping the typing, so the case tests the import
        // alone.
        page._saveData = text;
        f.PressButton(ImportButton);
        f.Step();

        Assert.False(page._importedSave);
        Assert.Equal(1, progress.LevelCounter);
        Assert.Equal(before, PreferenceStore.GetString(ProgressDataStore.Id, string.Empty));
        Assert.Contains(SaveImport.RefusedMessage, f.Host.Backend.NullGraphics.Texts);
        Assert.Contains(f.Lines, l => l.Text.StartsWith(SaveImport.RefusedMessage + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void ATextLongerThanTheCapIsRefusedUnread()
    {
        using var f = new DebugMenuFixture();
        // The wrapper adds 10 characters to MaxChars spaces, so the text is over the cap while its
        // outer JSON is well formed. The message then shows that the length was the reason.
        string huge = "{\"pds\":\"" + new string(' ', SaveImport.MaxChars) + "\"}";

        Assert.Contains("longer than", SaveImport.Check(huge, PlayerImpl.CurrentPlayer()));
        Assert.False(SaveImport.TryImport(huge));
    }

    [Fact]
    public void EmailOpensAMailOfTheSaveWithNoRecipientWhenTheSettingIsEmpty()
    {
        using var f = new DebugMenuFixture();
        Open(f);
        var opened = new List<string>();
        Application.UrlOpened += opened.Add;
        try
        {
            f.PressButton(EmailButton);
        }
        finally
        {
            // The event is static, so the handler must go even when the press throws. Removing it
            // works because two delegates made from the same list's Add compare equal.
            Application.UrlOpened -= opened.Add;
        }

        Assert.Equal(string.Empty, DebugMenuSettings.Instance.SaveDataRecipient);
        string mail = Assert.Single(opened);
        Assert.StartsWith("mailto:?subject=", mail);
        // The quotes around the store's id are escaped too, which ties the match to a JSON key in
        // the mail's body.
        Assert.Contains(Uri.EscapeDataString("\"" + ProgressDataStore.Id + "\""), mail);
    }

    [Fact]
    public void TheProgressEditorWritesEachEditAndBackSavesThePlayer()
    {
        using var f = new DebugMenuFixture();
        var (menu, _, progress) = Open(f);
        PlayerImpl.CurrentPlayer().Save(false);

        // The field holds "1"; a "2" typed after it makes 12.
        Rect field = f.Controls(GuiNodeKind.TextField)[1];
        f.Tap(new System.Numerics.Vector2(field.X + field.Width / 2f, field.Y + field.Height / 2f));
        // End puts the caret after the 1. With the caret in front, the same key would make 21.
        f.PressKey(KeyCode.End);
        f.Host.Input.TypedText = "2";
        f.Step();
        // The typed text is cleared so that the following steps do not offer the 2 again.
        f.Host.Input.TypedText = string.Empty;
        f.Step();
        f.PressButton(ContinuedToggle);
        Assert.Equal(12, progress.LevelCounter);
        Assert.True(progress.LastLevelContinued);
        // Edits go to the live store at once but are not saved yet; the back button, at index 0,
        // does that. Without this check the last assertion could pass on an earlier save.
        Assert.DoesNotContain("\"lc\":12", PreferenceStore.GetString(ProgressDataStore.Id, string.Empty));

        f.PressButton(0);
        Assert.Equal(Page.eDefault, menu.ActivePage);
        Assert.Contains("\"lc\":12", PreferenceStore.GetString(ProgressDataStore.Id, string.Empty));
    }
}
