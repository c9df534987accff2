/*
 * Creates the whole panel from code and hands each label, button and image to the component that
 * uses it by filling that component's public fields. Build makes the canvas, then the manifest
 * info, the statistics and the file list as components of one panel object, and last the two list
 * buttons, whose clicks go straight to the list. BuildRowTemplate makes the row that the list is
 * given as its template. Positions are fixed offsets from the top edge, negated because y points
 * up, so moving one element means checking its neighbours' numbers.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService.Debug;

/// <summary>
/// Lays out the content service's developer panel in code: the manifest info, the statistics, the two list buttons
/// and the scrolling list of files over a row template, on a canvas of its own above the game.
/// </summary>
public static class DLCDebugPanel
{
    public const string ObjectName = "DLCDebugPanel";
    public const string AssignPrioritiesText = "Assign priorities";
    public const string UninstallAllText = "Uninstall all";
    public const int SortingOrder = 900;
    /// <summary>
    /// The row's offsets are set by hand to fit this height: the lowest elements are centred 100
    /// below the top and 44 high, so they end at 122.
    /// </summary>
    public const float RowHeight = 150f;

    /// <summary>
    /// The fixed offsets are made for this width: the second text column starts at 560 and is 510
    /// wide, ending at 1070 of 1080.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    private static readonly Color PanelColour = new(0.07f, 0.08f, 0.11f, 0.94f);
    private static readonly Color RowColour = new(0.15f, 0.17f, 0.22f);
    private static readonly Color BarBackgroundColour = new(0.3f, 0.32f, 0.38f);
    private static readonly Color ButtonColour = new(0.25f, 0.42f, 0.75f);
    private static readonly Color TitleColour = new(1f, 0.85f, 0.45f);
    private static readonly Color InputColour = new(0.27f, 0.29f, 0.36f);

    /// <summary>The panel's parts, for the caller to reach.</summary>
    public sealed record Parts(Canvas Canvas, DLCFilesScrollView List, DLCServiceStats Stats, GameContentManifestInfo Manifest,
        Button AssignPriorities, Button UninstallAll, SceneObject RowTemplate);

    /// <summary>Builds the panel in the active scene.</summary>
    public static Parts Build()
    {
        Canvas canvas = UIFactory.CreateCanvas(ObjectName, ReferenceResolution, 0.5f, SortingOrder);
        RectTransform panel = UIFactory.CreateStretched("Panel", canvas);
        panel.SceneObject.AddComponent<Image>().Color = PanelColour;

        Line(panel, "Title", "Downloadable content", 16f, 44f, 40f, TitleColour);

        var manifest = panel.SceneObject.AddComponent<GameContentManifestInfo>();
        manifest.versionText = Line(panel, "Version", "Version: ", 80f);
        manifest.sourceText = Line(panel, "Source", "Source: ", 114f);
        manifest.refreshStatusCodeText = Line(panel, "StatusCode", "Status Code: ", 148f);
        manifest.refreshWasErrorText = Line(panel, "WasError", "Was Error: ", 182f);
        manifest.refreshErrorMessageText = Line(panel, "ErrorMessage", "Error Message: ", 216f);

        var stats = panel.SceneObject.AddComponent<DLCServiceStats>();
        stats.totalFilesCountText = Line(panel, "TotalFiles", "Total files: 0", 266f);
        stats.totalReadyDownloadCountText = Line(panel, "ReadyToDownload", "", 300f);
        stats.totalDownloadingCountText = Line(panel, "Downloading", "", 334f);
        stats.totalReadyInstallCountText = Line(panel, "ReadyToInstall", "", 368f);
        stats.totalInstallingCountText = Line(panel, "Installing", "", 402f);
        // The second column reuses the heights 266 to 402, so the two blocks of five lines stand
        // side by side.
        stats.totalInstalledCountText = Line(panel, "Installed", "", 266f, column: 1);
        stats.totalErrorCountText = Line(panel, "CriticalError", "", 300f, column: 1);
        stats.totalDownloadSizeText = Line(panel, "TotalSize", "", 334f, column: 1);
        stats.totalReadyDownloadSizeText = Line(panel, "ReadyToDownloadSize", "", 368f, column: 1);
        stats.totalInstalledDownloadSizeText = Line(panel, "InstalledSize", "", 402f, column: 1);

        // The list: a masked viewport over a content column that grows with its rows.
        RectTransform view = UIFactory.CreateRect("FilesScrollView", panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The top inset of 540 keeps the list below the two buttons, which start at 450 and are 72
        // high, ending at 522.
        view.Stretch(new Vector2(20f, 20f), new Vector2(-20f, -540f));
        view.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Anchored and pivoted at the viewport's top edge, so the column grows downwards and its
        // first row stays at the top as rows are added.
        RectTransform content = UIFactory.CreateRect("Content", view, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.Padding = new LayoutPadding(8f, 8f, 8f, 8f);
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        // Without this a short list would have its rows stretched to fill spare height.
        column.ChildForceExpandHeight = false;
        // Sets the content's height from its rows, which gives the scroll its range: three rows
        // take 3 × 150, two gaps of 8 and 16 of padding, 482 in all.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollRect.Movement.Clamped;

        var list = panel.SceneObject.AddComponent<DLCFilesScrollView>();
        list.scrollRect = scroll;
        list.scrollElementTemplate = BuildRowTemplate();

        // The buttons come after the list because their click handlers are methods of that list
        // instance.
        Button assign = UIFactory.CreateButton("AssignPrioritiesButton", panel, Vector2.Zero, new Vector2(400f, 72f), AssignPrioritiesText, list.OnAssignPrioritiesButtonPressed,
            color: ButtonColour, fontSize: 28f);
        // The centres lie 220 either side of the panel's middle; with widths of 400 the buttons
        // span -420 to -20 and 20 to 420, leaving a gap of 40.
        PlaceFromTop(assign.RectTransform(), 450f, -220f);
        Button uninstall = UIFactory.CreateButton("UninstallAllButton", panel, Vector2.Zero, new Vector2(400f, 72f), UninstallAllText, list.OnUninstallAllButtonPressed,
            color: ButtonColour, fontSize: 28f);
        PlaceFromTop(uninstall.RectTransform(), 450f, 220f);
        return new Parts(canvas, list, stats, manifest, assign, uninstall, list.scrollElementTemplate);
    }

    /// <summary>The template of one row: id and size, state, error and uninstall flag, then the bar, the priority input and the row's two buttons.</summary>
    public static SceneObject BuildRowTemplate()
    {
        // Asked for with a RectTransform, which the cast on the template's transform relies on.
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("DLCFileRow");
        var rect = (RectTransform)template.Transform;
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, RowHeight), new Vector2(0.5f, 1f));
        template.AddComponent<Image>().Color = RowColour;
        // The list's column controls the height of its children, so the row's height has to be
        // given here as well as in its rectangle; the equal minimum keeps it from being squeezed.
        var size = template.AddComponent<LayoutElement>();
        size.PreferredHeight = RowHeight;
        size.MinHeight = RowHeight;

        var row = template.AddComponent<DLCFileScrollElement>();
        // Neighbouring labels share a boundary given as a fraction of the row's width: 0.72 on the
        // first line, 0.36 and 0.68 on the second. Change both sides together, or they overlap.
        row.assetIdText = RowLabel(rect, "AssetId", 0.0f, 0.72f, 8f, 24f, TextAnchor.MiddleLeft);
        row.assetSize = RowLabel(rect, "AssetSize", 0.72f, 1f, 8f, 24f, TextAnchor.MiddleRight);
        row.assetStateText = RowLabel(rect, "State", 0f, 0.36f, 44f, 22f, TextAnchor.MiddleLeft);
        row.assetErrorText = RowLabel(rect, "Error", 0.36f, 0.68f, 44f, 22f, TextAnchor.MiddleLeft);
        row.uninstallRequestedText = RowLabel(rect, "UninstallRequested", 0.68f, 1f, 44f, 22f, TextAnchor.MiddleRight);

        // The bar: a background of full width with the bar laid on it from its left edge.
        RectTransform barBack = UIFactory.CreateRect("ProgressBackground", rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -100f), new Vector2(380f, 36f), new Vector2(0f, 0.5f));
        row.downloadProgressBackgroundImage = barBack.SceneObject.AddComponent<Image>();
        row.downloadProgressBackgroundImage.Color = BarBackgroundColour;
        // Both horizontal anchors are 0, so the bar's width is just its size delta, which
        // DLCFileScrollElement.Refresh sets from the background's width: half of 380 gives 190.
        // The left pivot makes it grow to the right.
        RectTransform bar = UIFactory.CreateRect("Progress", barBack, new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0f, 0.5f));
        row.downloadProgressImage = bar.SceneObject.AddComponent<Image>();
        row.downloadProgressImage.RaycastTarget = false;
        // A child of the background and not of the bar, so the text keeps its place and size while
        // the bar's width changes.
        row.downloadProgressText = UIFactory.CreateLabel("ProgressText", barBack, "0%", Vector2.Zero, Vector2.Zero, 22f, TextAnchor.MiddleCenter, Color.Black);
        row.downloadProgressText.RectTransform.Stretch();

        InputField input = UIFactory.CreateInputField("PriorityInput", rect, Vector2.Zero, new Vector2(220f, 44f), "Priority: 0", 22f, InputColour);
        input.RectTransform().Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(410f, -100f), new Vector2(220f, 44f), new Vector2(0f, 0.5f));
        row.downloadPriorityInput = input;
        // Refresh writes the current priority into the placeholder, so it never overwrites a
        // number being typed.
        row.downloadPriorityInputPlaceholderText = input.Placeholder;

        // No click handlers are given here: the row's Awake subscribes to the two buttons and
        // skips a field that is null, so both must be assigned before it runs.
        row.resetErrorStateButton = RowButton(rect, "ResetErrorButton", "Reset error", 640f);
        row.uninstallButton = RowButton(rect, "UninstallButton", "Uninstall", 832f);
        return template;
    }

    /// <summary>
    /// Throws an InvalidCastException for a component whose object has a plain transform.
    /// </summary>
    private static RectTransform RectTransform(this Component component) => (RectTransform)component.Transform;

    /// <summary>
    /// Takes the distance to the line's top edge and turns it into the centre that the pivot needs:
    /// 80 from the top with a height of 32 gives y = -96.
    /// </summary>
    private static Label Line(RectTransform panel, string name, string text, float fromTop, float height = 32f, float fontSize = 26f, Color? colour = null, int column = 0)
    {
        Label label = UIFactory.CreateLabel(name, panel, text, Vector2.Zero, Vector2.Zero, fontSize, TextAnchor.MiddleLeft, colour);
        // First-column lines above 240 get 1020, nearly the full width, as nothing stands beside
        // them. From there on a line gets 510, so the first column ends at 540, short of the
        // second at 560.
        label.RectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f + column * 530f, -fromTop - height / 2f), new Vector2(column == 0 && fromTop < 240f ? 1020f : 510f, height),
            new Vector2(0f, 0.5f));
        label.WordWrap = false;
        return label;
    }

    /// <summary>
    /// Reads the height from the rectangle, so its size must be set before the call: 450 from the
    /// top with a height of 72 gives y = -486. Here x counts from the panel's middle, not its left
    /// edge.
    /// </summary>
    private static void PlaceFromTop(RectTransform rect, float fromTop, float x) =>
        rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -fromTop - rect.SizeDelta.Y / 2f), rect.SizeDelta);

    private static Label RowLabel(RectTransform row, string name, float left, float right, float fromTop, float fontSize, TextAnchor alignment)
    {
        Label label = UIFactory.CreateLabel(name, row, string.Empty, Vector2.Zero, Vector2.Zero, fontSize, alignment);
        // The anchors stretch the label over its share of the row and the negative width takes 24
        // off: in a row 1000 wide, 0 to 0.72 gives 720 - 24 = 696. The height stays 30.
        label.RectTransform.Set(new Vector2(left, 1f), new Vector2(right, 1f), new Vector2(0f, -fromTop - 14f), new Vector2(-24f, 30f));
        label.WordWrap = false;
        return label;
    }

    /// <summary>
    /// Here x is the button's left edge, because the pivot is on the left; the height and the
    /// centre line match those of the priority input.
    /// </summary>
    private static Button RowButton(RectTransform row, string name, string text, float x)
    {
        Button button = UIFactory.CreateButton(name, row, Vector2.Zero, new Vector2(180f, 44f), text, color: ButtonColour, fontSize: 22f);
        button.RectTransform().Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -100f), new Vector2(180f, 44f), new Vector2(0f, 0.5f));
        return button;
    }
}
