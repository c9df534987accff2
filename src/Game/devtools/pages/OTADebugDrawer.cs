using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// One settings model on the over-the-air page: a button with its type-and-version id that folds out a read-only
/// dump of its values, with fold-out sub-sections remembered by id until the page is opened again.
/// </summary>
public partial class OTADebugDrawer
{
    /// <summary>The most lines one list of a model shows; a delivered list may be any length.</summary>
    public const int MaxListLines = 200;
    public const string MoreLinesFormat = "... {0} more";
    public const int MinCaptionFontSize = 10;

    public GameSettingsDataModel _model;
    public bool _open;
    public GuiStyle? _headerStyle;
    private GuiStyle? _lineStyle;
    public List<string> _expandedSections = new();

    public OTADebugDrawer(GameSettingsDataModel model) => _model = model;

    public GameSettingsDataModel Model => _model;

    public bool IsRemote() => _model.DataSource == GameSettingsDataModel.Source.Remote;

    public void ToggleSection(string sectionID)
    {
        if (!_expandedSections.Remove(sectionID)) _expandedSections.Add(sectionID);
    }

    public bool IsSectionOpen(string sectionID) => _expandedSections.Contains(sectionID);

    public void Draw(Gui gui)
    {
        _headerStyle ??= new GuiStyle(gui.Skin.Label)
        {
            FontSize = gui.Skin.Label.FontSize + 8,
            RichText = false,
            Alignment = GuiAlignment.MiddleCenter,
        };
        // Delivered texts are shown as typed: a tag in a server value must not restyle the page.
        _lineStyle ??= new GuiStyle(gui.Skin.Label) { RichText = false };
        if (WideButton(gui, _model.TypeAndVersion, gui.ScreenWidth / 2f - 20f)) _open = !_open;
        if (!_open) return;
        DrawAnalytics(gui);
        DrawDeployment(gui);
        DrawEvents(gui);
        DrawAdPlacements(gui);
        DrawCrossPromos(gui);
        DrawLevelCountOverrides(gui);
        DrawLevelCountOverridesV2(gui);
        DrawGameSettings(gui);
        DrawShopItems(gui);
        DrawGiftRewards(gui);
        DrawSales(gui);
        DrawLevelRandomiser(gui);
        DrawSeason(gui);
    }

    /// <summary>The model when it is exactly of type <typeparamref name="T"/>, so only one content routine draws.</summary>
    private T? As<T>()
        where T : GameSettingsDataModel =>
        _model.GetType() == typeof(T) ? (T)_model : null;

    /// <summary>
    /// A centred button with the skin's button width fixed for it, the previous width and font size put back after. A
    /// caption too long for the width is drawn smaller, so a narrow window still shows the whole id.
    /// </summary>
    private static bool WideButton(Gui gui, string caption, float width)
    {
        var button = gui.Skin.Button;
        (float before, int size) = (button.FixedWidth, button.FontSize);
        button.FixedWidth = Math.Max(0f, width);
        float room = button.FixedWidth - button.Padding.Horizontal;
        float needed = (button.Font ?? Font.Default).MeasureWidth(caption, size);
        if (needed > room && room > 0f) button.FontSize = Math.Max(MinCaptionFontSize, (int)(size * room / needed));
        try
        {
            return DebugMenuUtils.CenteredButton(gui, caption);
        }
        finally
        {
            (button.FixedWidth, button.FontSize) = (before, size);
        }
    }

    /// <summary>A fold-out: a centred button with the word, toggling the section; true while the section is open.</summary>
    private bool FoldOut(Gui gui, string word, string sectionID)
    {
        if (DebugMenuUtils.CenteredButton(gui, word)) ToggleSection(sectionID);
        return IsSectionOpen(sectionID);
    }

    private void Header(Gui gui, string? text) => gui.Label(text ?? string.Empty, _headerStyle!);

    private void Line(Gui gui, string? text) => gui.Label(text ?? string.Empty, _lineStyle!);

    private void Centred(Gui gui, string? text) => DebugMenuUtils.CenteredLabel(gui, text ?? string.Empty, _lineStyle!);

    private static string F(string format, params object?[] values) => DebugPageText.Format(format, values);

    private static string YesNo(bool value) => value ? "yes" : "no";

    /// <summary>Draws one entry per element, at most <see cref="MaxListLines"/>, and a line with how many were left out.</summary>
    private void Each<T>(Gui gui, IEnumerable<T?>? items, Action<T> draw)
    {
        int count = 0;
        foreach (T? item in items ?? [])
        {
            if (item is null) continue;
            if (++count > MaxListLines) continue;
            draw(item);
        }

        if (count > MaxListLines) Line(gui, F(MoreLinesFormat, count - MaxListLines));
    }

    private void Lines<T>(Gui gui, IEnumerable<T?>? items) => Each(gui, items, item => Line(gui, Convert.ToString(item, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>The text form of a reward payout: its type, quantity and id.</summary>
    public static string PayoutText(RewardPayout payout) => F("{0}:{1}:{2}", payout.type, payout.quantity, payout.id ?? string.Empty);

    /// <summary>The text form of a coin-purchase price: its cost and the quantity it buys.</summary>
    public static string CoinPurchaseText(GameSettingsCoinPurchase purchase) => F("{0} x {1}", purchase.Cost, purchase.Quantity);
}
