using System.Numerics;
using Kelvane.Content;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The download overlay: three scrolling panels with the content dependencies and packs in priority order and the
/// download slots. It survives scene loads and draws only in the frames its holder asks it to.
/// </summary>
public class TfbDownloadDebug : GuiBehaviour
{
    public const string ObjectName = "TfbDownloadDebug";
    public const float k_lineSpacing = 20f;
    public const float k_panelHeight = 120f;
    public const float k_panelWidth = 1024f;
    public const float PanelX = 8f;
    public const float DependenciesY = 8f;
    public const float PacksY = 136f;
    public const float SlotsY = 256f;
    public const float SlotsContentWidth = 2048f;

    /// <summary>Below this the overlay draws nothing over the screen.</summary>
    public const float Bottom = SlotsY + k_panelHeight + 8f;

    public TfbDownloadSlotManager? m_downloadSlotManager;
    public PackPriorityManager? m_packPriorityManager;
    public DependencyPriorityManager? m_dependencyPriorityManager;
    public Vector2 m_dependencyScroll = Vector2.Zero;
    public Vector2 m_packScroll = Vector2.Zero;
    public Vector2 m_slotScroll = Vector2.Zero;
    public const int LineFontSize = 14;

    private int _shownFrame = -2;
    private GuiStyle? _lineStyle;

    /// <summary>An overlay over the content system's priorities and slots (none when there is no content system).</summary>
    public static TfbDownloadDebug Create(TfbContentSystem? content)
    {
        var overlay = new SceneObject(ObjectName).AddComponent<TfbDownloadDebug>();
        overlay.m_downloadSlotManager = content?.DownloadSlotManager;
        overlay.m_packPriorityManager = content?.PackPriorityManager;
        overlay.m_dependencyPriorityManager = content?.DependencyPriorityManager;
        return overlay;
    }

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    /// <summary>Asks the overlay to draw in this frame (and, whichever of the two draws first, the next).</summary>
    public void ShowFor(int frame) => _shownFrame = frame;

    public bool Shows => _shownFrame >= Time.FrameCount - 1;

    public static string RankLine(float priority, string? name) => DebugPageText.Format("{0}: {1}", priority, name ?? string.Empty);

    /// <summary>A slot's line; the pack's priority is 0 when the priorities hold none for it, and empty when the slot holds no pack.</summary>
    public static string SlotLine(int index, float minimumPriority, string? pack, float? packPriority) =>
        DebugPageText.Format("{0} ({1}): {2} ({3})", index, minimumPriority, pack ?? string.Empty,
            string.IsNullOrEmpty(pack) ? string.Empty : DebugPageText.Format("{0}", packPriority ?? 0f));

    protected override void OnGui(Gui gui)
    {
        if (!Shows) return;
        // Lines without padding, so a 20-pixel line keeps the underscores of the pack names.
        _lineStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = LineFontSize, Padding = GuiOffset.All(0f), Margin = GuiOffset.All(0f), RichText = false, WordWrap = false };
        var style = _lineStyle;
        var dependencies = m_dependencyPriorityManager;
        int dependencyCount = dependencies?.PrioritizedDependencyCount ?? 0;
        m_dependencyScroll = Panel(gui, style, DependenciesY, k_panelWidth, dependencyCount, m_dependencyScroll, rank =>
        {
            string? name = dependencies!.GetDependencyNameWithPriorityRank(rank);
            return RankLine(name is null ? 0f : dependencies.GetDependencyPriority(name), name);
        });

        var packs = m_packPriorityManager;
        m_packScroll = Panel(gui, style, PacksY, k_panelWidth, packs?.PrioritizedPackCount ?? 0, m_packScroll, rank =>
        {
            var pack = packs!.GetPrioritizedPackWithPriorityRank(rank);
            return RankLine(pack?.Priority ?? 0f, pack?.Name);
        });

        var slots = m_downloadSlotManager;
        m_slotScroll = Panel(gui, style, SlotsY, SlotsContentWidth, slots?.SlotCount ?? 0, m_slotScroll, index =>
        {
            string pack = slots!.GetIndexedSlotPackName(index);
            float? priority = packs is not null && pack.Length > 0 && packs.TryGetPackPriority(pack, out float p) ? p : null;
            return SlotLine(index, slots.GetIndexedSlotMinimumPriority(index), pack, priority);
        });
    }

    private static Vector2 Panel(Gui gui, GuiStyle style, float y, float contentWidth, int lines, Vector2 scroll, Func<int, string> line)
    {
        var content = new Rect(0f, 0f, contentWidth, Math.Max(k_panelHeight, lines * k_lineSpacing));
        scroll = gui.BeginScrollView(new Rect(PanelX, y, k_panelWidth, k_panelHeight), scroll, content);
        gui.Box(content, string.Empty);
        for (int i = 0; i < lines; i++) gui.Label(new Rect(4f, i * k_lineSpacing, k_panelWidth - 4f, k_lineSpacing), line(i), style);
        gui.EndScrollView();
        return scroll;
    }
}
