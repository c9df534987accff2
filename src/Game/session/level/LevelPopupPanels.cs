using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// What the level popups share: the what-you-lose panel with its rows, and the event panels that running events add,
/// shown one at a time in turn.
/// </summary>
public static class LevelPopupPanels
{
    public const string PanelFolder = "Popups/";
    public const string BadPanelNameFormat = "[LevelPopupPanels] Skipped the event panel \"{0}\": not a plain template name";
    public const string MissingPanelFormat = "[LevelPopupPanels] No event panel template \"{0}\"";

    /// <summary>Seconds each event panel stays before the next one takes its place.</summary>
    public const float RotationSeconds = 5f;

    /// <summary>What giving up the level costs in the running events; the event manager's rows unless a gallery sets them.</summary>
    public static Func<List<DynamicLoseInfoUI.DynamicLoseInfo>> LoseRows { get; set; } = static () => EventManager.GetInstance().GetDynamicLoseInfo();

    /// <summary>The event panels a popup kind shows, with their events; the event manager's unless a gallery sets them.</summary>
    public static Func<PopupType, List<(string Meta, GameEvent Event)>> EventPanels { get; set; } = static type =>
        EventManager.GetInstance().HasMetaForPopup(type) ? EventManager.GetInstance().GetMetaForPopup(type) : [];

    /// <summary>Whether the level is played with a reserved life; the life manager's answer unless a test sets it.</summary>
    public static Func<bool> LifeReserved { get; set; } = static () => LifeManager.GetInstance().HasLifeDeductionPromise();

    /// <summary>
    /// Makes the panel from its template under <paramref name="parent"/> and fills it with the rows; the template's own
    /// rows (the life) show only while a life is at stake. A first-try ticket row becomes a plain row of one and a
    /// banner row of the rest, the pair last.
    /// </summary>
    public static DynamicRootUI? BuildLosePanel(SceneObject template, Transform parent, IReadOnlyList<DynamicLoseInfoUI.DynamicLoseInfo> rows,
        bool lifeReserved, List<SceneObject> cleanUp)
    {
        SceneObject panel = SceneObject.Instantiate(template, parent);
        panel.SetActive(true);
        cleanUp.Add(panel);
        if (panel.GetComponentInChildren<DynamicRootUI>(includeInactive: true) is not { RootTransform: { } root } dynamicRoot) return null;
        if (!lifeReserved)
        {
            for (int i = 0; i < root.ChildCount; i++) root.GetChild(i).SceneObject.SetActive(false);
        }

        (SceneObject Plain, SceneObject Banner)? ticketPair = null;
        foreach (DynamicLoseInfoUI.DynamicLoseInfo row in rows)
        {
            if (row.firstTry && row.spriteName == DynamicLoseInfoUI.TicketSprite && dynamicRoot.BannerTemplate is not null)
            {
                SceneObject? plain = Row(dynamicRoot.Template, root, row.With(1));
                SceneObject? banner = Row(dynamicRoot.BannerTemplate, root, row.With(row.quantity - 1));
                if (plain is not null) cleanUp.Add(plain);
                if (banner is not null) cleanUp.Add(banner);
                if (plain is not null && banner is not null) ticketPair = (plain, banner);
            }
            else if (Row(dynamicRoot.Template, root, row) is { } single)
            {
                cleanUp.Add(single);
            }
        }

        if (ticketPair is { } pair)
        {
            pair.Plain.Transform.SetAsLastSibling();
            pair.Banner.Transform.SetAsLastSibling();
        }

        return dynamicRoot;
    }

    private static SceneObject? Row(SceneObject? template, Transform root, DynamicLoseInfoUI.DynamicLoseInfo row)
    {
        if (template is null) return null;
        SceneObject made = SceneObject.Instantiate(template, root);
        made.SetActive(true);
        made.GetComponent<DynamicLoseInfoUI>()?.Setup(row);
        return made;
    }

    /// <summary>Template names are plain (letters, digits, "_" and "-"): a remote name never reaches outside the panel folder.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 100 && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>
    /// Makes the panel of each (meta, event) pair under <paramref name="root"/>, the first one shown and the rest
    /// transparent, and appends their canvas groups to <paramref name="panels"/>. The win streak has no panel inside
    /// the side map; a name that is not plain or has no template is logged and skipped.
    /// </summary>
    public static void BuildEventPanels(IEnumerable<(string Meta, GameEvent Event)> metas, Transform root, List<CanvasGroup> panels)
    {
        bool inSideMap = SideMapEvent.PlayerInSideMap();
        foreach ((string meta, GameEvent gameEvent) in metas)
        {
            if (gameEvent.Type == EventTypes.eWinStreak && inSideMap) continue;
            if (!IsPlainName(meta))
            {
                EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, BadPanelNameFormat, meta));
                continue;
            }

            if (!AssetCatalogue.Contains(PanelFolder + meta) || Resources.Load<SceneObject>(PanelFolder + meta) is not { } template)
            {
                EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingPanelFormat, meta));
                continue;
            }

            SceneObject panel = SceneObject.Instantiate(template, root);
            panel.SetActive(true);
            foreach (EventProgressInfoUI info in panel.GetComponentsInChildren<EventProgressInfoUI>(includeInactive: true)) info.GameEvent = gameEvent;
            foreach (EventProgressPanel progress in panel.GetComponentsInChildren<EventProgressPanel>(includeInactive: true)) progress.SetEvent(gameEvent);
            CanvasGroup group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
            group.Alpha = panels.Count == 0 ? 1f : 0f;
            panels.Add(group);
        }
    }

    /// <summary>
    /// One turn of the event panels: the shown one fades out and the next one shows. False, and nothing changes, when
    /// the popup is not fully shown or there is nothing to turn; the caller then schedules no further turn.
    /// </summary>
    public static bool ShowNext(Popup popup, List<CanvasGroup> panels, ref int activeIndex)
    {
        if (popup.GetState() != Popup.RunState.Active || panels.Count == 0 || activeIndex < 0 || activeIndex >= panels.Count) return false;
        if (panels[activeIndex] is { IsAlive: true } shown) shown.Alpha = 0f;
        activeIndex = (activeIndex + 1) % panels.Count;
        if (panels[activeIndex] is { IsAlive: true } next) next.Alpha = 1f;
        return true;
    }

    /// <summary>Destroys the panels and rows of a showing and empties both lists.</summary>
    public static void CleanUp(List<CanvasGroup> panels, List<SceneObject> objects)
    {
        foreach (CanvasGroup panel in panels)
        {
            if (panel is { IsAlive: true }) SceneObject.Destroy(panel.SceneObject);
        }

        panels.Clear();
        foreach (SceneObject made in objects)
        {
            if (made is { IsDestroyed: false }) SceneObject.Destroy(made);
        }

        objects.Clear();
    }

    /// <summary>Tells the developer menu that the popup's assets changed.</summary>
    public static void RefreshMenuAssets() =>
        Kelvane.Core.Services.ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(new CallbackData());
}
