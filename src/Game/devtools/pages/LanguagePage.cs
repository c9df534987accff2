/*
 * Shows which text set is loaded and lets a developer switch language or show keys in place of
 * texts. The page keeps no state: each draw fetches the localisation service anew, reads from it
 * and writes presses straight back to it.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Languages = LocalisationConfig.Languages;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Language" page: the loaded text set, the switch that shows keys in place of texts, and a button per language.</summary>
public class LanguagePage : DebugMenuPage
{
    public const string PageTitle = "Language";
    public const string ActiveFormat = "Active: {0}";
    public const string ShowKeysCaption = "Show Keys: ";

    /// <summary>The buttons, in rows of two, with the language each loads.</summary>
    public static readonly (string Caption, Languages Language)[] Buttons =
    [
        ("English", Languages.English), ("German", Languages.German),
        ("French", Languages.French), ("Italian", Languages.Italian),
        ("Spanish", Languages.Spanish), ("Spanish-Lat", Languages.LatinSpanish),
        ("Portuguese-BR", Languages.BrazilianPortuguese), ("Chinese-Sim", Languages.ChineseSimplified),
        ("Chinese-Tra", Languages.ChineseTraditional), ("Korean", Languages.Korean),
        ("Japanese", Languages.Japanese), ("Russian", Languages.Russian),
    ];

    public LanguagePage()
    {
        _pageType = Page.eLanguage;
        _title = PageTitle;
    }

    public override void DrawContent(Gui gui)
    {
        if (ServiceManager.Get<LocalisationService>() is not { } texts)
        {
            DebugPageText.MissingService(gui, nameof(LocalisationService));
            return;
        }

        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(ActiveFormat, texts.GetLocalisationSet()));
        // The caption is built before the press is handled, so a toggle shows in it from the next
        // draw.
        if (DebugMenuUtils.WideButton(gui, ShowKeysCaption + DebugPageText.Bool(texts.DebugMode))) texts.DebugMode = !texts.DebugMode;
        // Steps by whole rows and reads entry i + 1 unchecked, so the table must hold an even
        // number of entries; an odd one would throw on the last row.
        for (int i = 0; i < Buttons.Length; i += 2)
        {
            int pressed = DebugMenuUtils.ButtonPair(gui, Buttons[i].Caption, Buttons[i + 1].Caption);
            // A negative result means no press; otherwise it is the offset within the row. With i
            // = 4 and pressed = 1, entry 5 is taken, which loads LatinSpanish.
            if (pressed >= 0) texts.SetLanguage(Buttons[i + pressed].Language);
        }
    }
}
