using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Events" page: fold-out panels that look into and push each running event, the waiting
/// events to force-start, the sales to start or qualify for, a scheduler that moves an event's or a sale's period, a
/// calendar of their periods, and the switches that turn the local events or the end-of-content events off. It owns
/// only its lists and fields; the changes go to the event and sale managers and the player's stores.
/// </summary>
public partial class EventPage : DebugMenuPage
{
    public const string PageTitle = "Events";
    public const string SectionBackCaption = "Back";
    public const string DisableAllCaption = "Disable All";
    public const string FoldOutFormat = "{0} {1}";
    public const string OpenMark = "∧";
    public const string FoldedMark = "∨";
    public const string ActivateCoinSaleCaption = "Activate Coin sale";
    public const string ForceStartSalesHeading = "Force start Sales";
    public const string CurrentTimePrefix = "Current time: ";
    public const string StarterBundleStartPrefix = "Next starter bundle start time: ";
    public const string UtilityWebsiteCaption = "Utility website";
    public const string EnterSecondsLabel = "Please enter time in seconds";
    public const string PreviousIdCaption = "<";
    public const string NextIdCaption = ">";
    public const string TimeTitle = "Time";
    public const string DurationTitle = "Duration";
    public const string SubmitCaption = "Submit";
    public const string UnparsableMessage = "Unable to parse time values.";
    public const string ScheduledFormat = "Scheduled for{1}Start: {0}{1}End: {2}";
    public const string IdNotFoundMessage = "Unable to schedule event, id not found";
    public const string NothingToScheduleMessage = "No events or sales to schedule";
    public const float ForcedStartDelay = 1f;
    public const float FoldOutHeight = 150f;
    public const float FoldOutMargin = 40f;

    private static readonly (string Caption, Section Section)[] SectionButtons =
    [
        ("Active Events", Section.ActiveEvents),
        ("Inactive Events", Section.InActiveEvents),
        ("Sales", Section.Sales),
        ("Scheduler", Section.Scheduler),
        ("Calender", Section.Calender),
    ];

    public readonly List<EventDebugGUI> _activeEvents = new();
    public readonly List<GameEvent> _inActiveEvents = new();
    public float _updateDelay;
    public readonly List<string> _allEventIDS = new();
    public int _eventIDSelector;
    public string _scheduleTime = string.Empty;
    public string _duration = string.Empty;
    public string _scheduleMessage = string.Empty;
    public Section _activeSection;

    public EventPage()
    {
        _pageType = Page.eEvents;
        _title = PageTitle;
        Refresh();
    }

    public IReadOnlyList<EventDebugGUI> ActiveEvents => _activeEvents;

    public IReadOnlyList<GameEvent> InActiveEvents => _inActiveEvents;

    public IReadOnlyList<string> AllEventIds => _allEventIDS;

    public Section ActiveSection => _activeSection;

    public string ScheduleMessage => _scheduleMessage;

    public string ScheduleTime => _scheduleTime;

    public string ScheduleDuration => _duration;

    // The page reads the managers once the game has made them; it never makes one itself, as the menu's pages are
    // made before the game's services.
    private static EventManager? Events => EventManager.Existing;

    private static SaleManager? Sales => SaleManager.Existing;

    private static string[] SaleIds => Sales?.SaleIDs ?? [];

    /// <summary>Rebuilds the fold-outs, the waiting events and the ids the scheduler offers; the fold-outs start folded.</summary>
    public void Refresh()
    {
        _activeEvents.Clear();
        _inActiveEvents.Clear();
        _allEventIDS.Clear();
        if (Events is { } events)
        {
            foreach (GameEvent active in events.GetActiveEvents())
            {
                _activeEvents.Add(new EventDebugGUI(active, GetDrawFunctionForEvent(active)));
                _allEventIDS.Add(active.Id);
            }

            foreach (GameEvent waiting in events.GetInactiveEvents())
            {
                _inActiveEvents.Add(waiting);
                _allEventIDS.Add(waiting.Id);
            }
        }

        _allEventIDS.AddRange(SaleIds);
        _eventIDSelector = Math.Clamp(_eventIDSelector, 0, Math.Max(0, _allEventIDS.Count - 1));
    }

    /// <summary>The panel drawer of the event's type; the collection panel for every type without one of its own.</summary>
    public Action<Gui, GameEvent> GetDrawFunctionForEvent(GameEvent gameEvent) => gameEvent.Type switch
    {
        EventTypes.eWinStreak => DrawWinStreak,
        EventTypes.ePiggyBank => DrawPiggyBank,
        EventTypes.eTreasureHunt => DrawTreasureHunt,
        EventTypes.eWheelOfWonder => DrawWheel,
        EventTypes.eSideMap => DrawSideMap,
        _ => DrawCollection,
    };

    public override void OnPageOpened()
    {
        base.OnPageOpened();
        _scheduleMessage = string.Empty;
        OnScheduleEventIDChanged();
        Refresh();
        _activeSection = Section.None;
    }

    /// <summary>Opens a section, as its button does.</summary>
    public void OpenSection(Section section) => _activeSection = section;

    public override void DrawContent(Gui gui)
    {
        if (_updateDelay > 0f)
        {
            // Counted in frame time unscaled by the game's speed, so slow motion doesn't hold the lists back.
            _updateDelay -= Time.UnscaledDeltaTime;
            if (_updateDelay < 0f) Refresh();
        }

        if (_activeSection == Section.None)
        {
            DrawSectionSelection(gui);
            return;
        }

        gui.BeginHorizontal();
        bool back = gui.Button(SectionBackCaption, GuiOption.ExpandWidth(false));
        gui.Label(_activeSection.ToString());
        gui.EndHorizontal();
        if (back)
        {
            _activeSection = Section.None;
            return;
        }

        switch (_activeSection)
        {
            case Section.ActiveEvents:
                DrawActiveEvents(gui);
                break;
            case Section.InActiveEvents:
                DrawInactiveEvents(gui);
                break;
            case Section.Sales:
                DrawSales(gui);
                break;
            case Section.Scheduler:
                DrawScheduler(gui);
                break;
            case Section.Calender:
                DrawCalendar(gui);
                break;
        }
    }

    private void DrawSectionSelection(Gui gui)
    {
        foreach ((string caption, Section section) in SectionButtons)
        {
            if (DebugMenuUtils.CenteredButton(gui, caption)) _activeSection = section;
        }

        if (DebugMenuUtils.CenteredButton(gui, DisableAllCaption)) DisableAll();
    }

    /// <summary>Empties the local event definitions; the event manager then lets every pooled event go.</summary>
    public static void DisableAll()
    {
        EconomyConfig.Events.LocalEvents = [];
        Events?.OnEventsDisabled();
    }

    private void DrawActiveEvents(Gui gui)
    {
        if (Events is null)
        {
            DebugPageText.MissingService(gui, nameof(EventManager));
            return;
        }

        var width = GuiOption.Width(Math.Max(1f, gui.ScreenWidth - FoldOutMargin));
        foreach (EventDebugGUI foldOut in _activeEvents)
        {
            // An event that ended since the lists were built has nothing left to push; the next refresh drops it.
            if (!foldOut._event.IsActive()) continue;
            string caption = DebugPageText.Format(FoldOutFormat, foldOut._event.Id, foldOut._visible ? OpenMark : FoldedMark);
            if (gui.Button(caption, width, GuiOption.Height(FoldOutHeight))) foldOut._visible = !foldOut._visible;
            if (foldOut._visible) foldOut._drawFunction(gui, foldOut._event);
            gui.Space(30f);
        }
    }

    private void DrawInactiveEvents(Gui gui)
    {
        if (Events is not { } events)
        {
            DebugPageText.MissingService(gui, nameof(EventManager));
            return;
        }

        int pressed = DebugMenuUtils.ButtonGrid(gui, _inActiveEvents.Select(static e => e.Id).ToList(), 2, gui.Skin.Button.FontSize);
        if (pressed >= 0) ForceStart(events, _inActiveEvents[pressed].Id);
    }

    /// <summary>Closes the section and force-starts the event; the lists are rebuilt a second later, once it runs.</summary>
    public void ForceStart(EventManager events, string id)
    {
        _activeSection = Section.None;
        events.ForceStartEvent(id);
        _updateDelay = ForcedStartDelay;
    }

    private static void DrawSales(Gui gui)
    {
        if (Sales is not { } sales)
        {
            DebugPageText.MissingService(gui, nameof(SaleManager));
            return;
        }

        if (!sales.HasActiveSale() && DebugMenuUtils.WideButton(gui, ActivateCoinSaleCaption)) sales.ForceCoinSaleActive();
        DebugMenuUtils.MakeHeading(gui, ForceStartSalesHeading, 25f, 0f, 50);
        string[] ids = sales.SaleIDs;
        int pressed = DebugMenuUtils.ButtonGrid(gui, ids, 2, gui.Skin.Button.FontSize);
        if (pressed >= 0) sales.QualifyForSale(ids[pressed]);
        DebugMenuUtils.CenteredLabel(gui, CurrentTimePrefix + TimeUtils.GetUtcNow().ToString(CultureInfo.InvariantCulture));
        int start = Player.CurrentPlayer()?.Get<SaleDataStore>() is { } store && store.GetSaleStartTime(GameSale.SharedStartKey, out int stored) ? stored : 0;
        DebugMenuUtils.CenteredLabel(gui, StarterBundleStartPrefix + start.ToString(CultureInfo.InvariantCulture));
    }

    private void DrawScheduler(Gui gui)
    {
        gui.Space(40f);
        string address = DebugMenuSettings.Instance.EpochConverterUrl.Trim();
        // Only a web page is opened; the setting is drawn as no button while it is empty or anything else.
        if (ClickableText.IsOpenableAddress(address) && DebugMenuUtils.WideButton(gui, UtilityWebsiteCaption)) Application.OpenUrl(address);
        DebugMenuUtils.CenteredLabel(gui, EnterSecondsLabel);
        gui.Space(20f);
        if (_allEventIDS.Count == 0)
        {
            DebugMenuUtils.CenteredLabel(gui, NothingToScheduleMessage);
            return;
        }

        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool previous = gui.Button(PreviousIdCaption, GuiOption.Width(80f));
        gui.Label(SelectedId, GuiOption.ExpandWidth(false));
        bool next = gui.Button(NextIdCaption, GuiOption.Width(80f));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        if (previous || next) MoveSelection(previous ? -1 : 1);
        _scheduleTime = DebugMenuUtils.TextFieldWithLabel(gui, _scheduleTime, TimeTitle);
        _duration = DebugMenuUtils.TextFieldWithLabel(gui, _duration, DurationTitle);
        if (DebugMenuUtils.WideButton(gui, SubmitCaption)) Submit();
        if (_scheduleMessage.Length > 0) DebugMenuUtils.CenteredLabel(gui, _scheduleMessage);
    }

    private string SelectedId => _eventIDSelector >= 0 && _eventIDSelector < _allEventIDS.Count ? _allEventIDS[_eventIDSelector] : string.Empty;

    /// <summary>Moves the scheduler's selection within the ids, clamped at both ends, and reloads its fields.</summary>
    public void MoveSelection(int by)
    {
        _eventIDSelector = Math.Clamp(_eventIDSelector + by, 0, Math.Max(0, _allEventIDS.Count - 1));
        OnScheduleEventIDChanged();
    }

    /// <summary>Schedules the selected id from the two fields; a field that is not a whole number changes nothing.</summary>
    public void Submit(string? time = null, string? duration = null)
    {
        if (time is not null) _scheduleTime = time;
        if (duration is not null) _duration = duration;
        bool parsed = int.TryParse(_scheduleTime.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int start)
            & int.TryParse(_duration.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int length);
        _scheduleMessage = parsed ? TryScheduleEvent(SelectedId, start, length) : UnparsableMessage;
    }

    /// <summary>The fields take the start and duration of the first event with the selected id, else of the sale with it.</summary>
    public void OnScheduleEventIDChanged()
    {
        string id = SelectedId;
        if (Events?.GetAllEvents().FirstOrDefault(e => e.Id == id) is { } gameEvent)
        {
            SetFields(gameEvent.Definition.startTime, gameEvent.Definition.duration);
        }
        else if (Sales?.GetSaleByID(id) is { } sale)
        {
            SetFields(sale.Definition.StartTime, sale.Definition.Duration);
        }
    }

    private void SetFields(int start, int duration)
    {
        _scheduleTime = start.ToString(CultureInfo.InvariantCulture);
        _duration = duration.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Moves the first event with the id, else the sale with the selected id, to the period; the loaded definitions
    /// change, nothing is saved. The end is kept within the clock's range.
    /// </summary>
    public string TryScheduleEvent(string id, int start, int duration)
    {
        int end = (int)Math.Clamp((long)start + duration, int.MinValue, int.MaxValue);
        if (Events?.GetAllEvents().FirstOrDefault(e => e.Id == id) is { } gameEvent)
        {
            gameEvent.Definition.startTime = start;
            gameEvent.Definition.duration = duration;
            gameEvent.Definition.endTime = end;
        }
        else if (Sales?.GetSaleByID(id) is { } sale)
        {
            sale.Definition.StartTime = start;
            sale.Definition.Duration = duration;
            sale.Definition.EndTime = end;
        }
        else
        {
            return IdNotFoundMessage;
        }

        OnScheduleEventIDChanged();
        return string.Format(CultureInfo.InvariantCulture, ScheduledFormat, DateText(start), "\n", DateText(end));
    }

    private static string DateText(int epochSeconds) => TimeUtils.GetTimeFromEpoch(epochSeconds, true).ToString(CultureInfo.CurrentCulture);

    private void DrawCalendar(Gui gui)
    {
        foreach (GameEvent gameEvent in _activeEvents.Select(static f => f._event).Concat(_inActiveEvents))
        {
            DrawPeriod(gui, gameEvent.Id, gameEvent.Definition.startTime, gameEvent.Definition.endTime);
        }

        foreach (string id in SaleIds)
        {
            if (Sales?.GetSaleByID(id) is { } sale) DrawPeriod(gui, id, sale.Definition.StartTime, sale.Definition.EndTime);
        }
    }

    private static void DrawPeriod(Gui gui, string id, int start, int end)
    {
        DebugMenuUtils.CenteredLabel(gui, id);
        DebugMenuUtils.DrawLabelForTimeStamp(gui, start);
        DebugMenuUtils.DrawLabelForTimeStamp(gui, end);
        gui.Space(30f);
    }
}
