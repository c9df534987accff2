using System.Reflection;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Level select" page: every main and extra level, filtered by moves, witch and board elements
/// or searched, in pages of 100; a press makes the level the next one to play. It also shows the order in which the
/// end of the content reuses levels. It keeps its filters, page and search until the menu is rebuilt.
/// </summary>
public class LevelPage : DebugMenuPage
{
    public const string PageTitle = "Level select";
    public const string LevelInformationResource = "Debug/LevelJSON";
    public const string ExtraLevelLibraryPath = "Data/ExtraLevelLibrary.json";
    public const string ExtraLevelsMember = "strings";
    public const string WitchFilter = "Witch";
    public const string ExtraSearch = "extra";
    public const int LevelsPerPage = 100;
    public const int EndOfContentStages = 100;

    /// <summary>The most extra levels and level records read from the content; the rest are left out with a warning.</summary>
    public const int MaxOutsideEntries = 10_000;

    public const string SearchCaption = "Search";
    public const string CurrentFormat = "Current: {0}";
    public const string MaxFormat = "Max: {0}";
    public const string FiltersCaption = "Filters";
    public const string ResetCaption = "Reset";
    public const string LatestLevelCaption = "Latest Level";
    public const string ViewEndOfContentCaption = "View EOC Levels";
    public const string HideEndOfContentCaption = "Hide EOC Levels";
    public const string MinMovesTitle = "Min moves: ";
    public const string MaxMovesTitle = "Max moves: ";
    public const string RangeSeparator = " - ";
    public const string ExtraCaption = "Extra";
    public const string MainLevelFormat = "{0}: {1}";
    public const string ExtraLevelFormat = "Extra: {0}";
    public const string StageFormat = "Stage: {0}";
    public const string StageIdFormat = "ID:{0}";
    public const float LevelButtonWidth = 550f;
    public const float LevelButtonHeight = 85f;
    public const int LongIdLength = 15;
    public const int FiltersPerRow = 3;
    public const int FilterFontSize = 16;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LevelPage));

    /// <summary>The record's fields that are filters, in its order: the booleans and the witch.</summary>
    private static readonly FieldInfo[] FilterFields = typeof(NestedObject)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(static f => f.FieldType == typeof(bool) || f.Name == WitchFilter)
        .OrderBy(static f => f.MetadataToken)
        .ToArray();

    public ProgressDataStore? _progressStore;
    public List<string> _levels = [];
    public string _searchTerm = string.Empty;
    public string _cachedSearch = string.Empty;
    public bool _filtersMenuOpen;
    public OrderedDictionary<string, FilterState> _filters = new(StringComparer.Ordinal);
    public RootObject? _levelInformation;
    public bool _filtersOn;
    public bool _showFinalLevel;
    public int _minMovesFilter = -1;
    public int _maxMovesFilter = -1;
    public int _pageNum = 1;
    public LevelManager? _manager;
    public bool _showExtraLevels;
    public bool _viewEndOfContentLevels;
    public bool _filtersDirty = true;
    public List<string> _filteredLevels = [];
    public LevelManager? _levelManager;

    private int _mainLevelCount;
    private bool _built;
    private readonly List<int> _filteredPositions = [];
    private Dictionary<string, NestedObject> _informationById = new(StringComparer.Ordinal);
    private readonly List<(int Stage, int Number, string Name)> _endOfContentStages = [];

    public LevelPage()
    {
        _pageType = Page.eLevels;
        _title = PageTitle;
    }

    public int MainLevelCount => _mainLevelCount;

    /// <summary>The positions (counted from 1) of the levels the list shows now, in order.</summary>
    public IReadOnlyList<int> ShownPositions
    {
        get
        {
            Rebuild();
            return ShownRange().ToList();
        }
    }

    /// <summary>The number of pages of main levels, at least one.</summary>
    public int PageCount => Math.Max(1, (_mainLevelCount + LevelsPerPage - 1) / LevelsPerPage);

    // The menu is made before the content is ready, so the lists are read when the page is first shown.
    public override void OnPageOpened()
    {
        EnsureBuilt();
        if (_manager is not { IsAlive: true }) _manager = ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
    }

    private void EnsureBuilt()
    {
        if (!_built) Build(EconomyConfig.Levels.Ids, AppFoundation.ContentSystem?.CAS?.LoadAllText(ExtraLevelLibraryPath), LoadLevelInformation());
        _progressStore ??= Player.CurrentPlayer()?.Get<ProgressDataStore>();
    }

    private static string? LoadLevelInformation() =>
        Resources.Exists(LevelInformationResource) ? Resources.Load<TextAsset>(LevelInformationResource)?.Text : null;

    /// <summary>
    /// Makes the level list from the main ids and the extra-level file's text, the filters, and the level information
    /// from its JSON array; a missing or unreadable text leaves its part out.
    /// </summary>
    public void Build(IReadOnlyList<string> mainIds, string? extraLevelsJson, string? levelInformationJson)
    {
        _built = true;
        _levels = [.. mainIds];
        _mainLevelCount = _levels.Count;
        _levels.AddRange(ReadExtraLevels(extraLevelsJson));
        _filters = new OrderedDictionary<string, FilterState>(StringComparer.Ordinal);
        foreach (FieldInfo field in FilterFields) _filters[field.Name] = FilterState.Any;
        _levelInformation = ReadLevelInformation(levelInformationJson);
        _informationById = new Dictionary<string, NestedObject>(StringComparer.Ordinal);
        foreach (NestedObject entry in _levelInformation?.files ?? [])
        {
            if (entry?.ID is { } id) _informationById.TryAdd(id, entry);
        }

        _filtersDirty = true;
    }

    private static List<string> ReadExtraLevels(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return [];
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(json) is not System.Text.Json.Nodes.JsonObject root) return [];
            if (root[ExtraLevelsMember] is not System.Text.Json.Nodes.JsonArray ids) return [];
            var found = ids.Select(static n => n is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? s) ? s : null)
                .OfType<string>().Where(static s => s.Length > 0).ToList();
            return Capped(found, ExtraLevelLibraryPath);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.WarnFormat("[LevelPage] {0} can't be read ({1}); only the main levels are listed", ExtraLevelLibraryPath, e.Message);
            return [];
        }
    }

    private static RootObject? ReadLevelInformation(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var root = Json.Deserialize<RootObject>("{\"files\":" + json + "}");
            if (root is null) return null;
            root.files = [.. Capped(root.files?.Where(static f => f is not null).ToList() ?? [], LevelInformationResource)];
            return root;
        }
        catch (Exception e) when (e is JsonMalformedException or JsonMismatchException)
        {
            Debug.WarnFormat("[LevelPage] {0} can't be read ({1}); every level passes the filters", LevelInformationResource, e.Message);
            return null;
        }
    }

    private static List<T> Capped<T>(List<T> list, string source)
    {
        if (list.Count <= MaxOutsideEntries) return list;
        Debug.WarnFormat("[LevelPage] {0} holds {1} entries; only the first {2} are used", source, list.Count, MaxOutsideEntries);
        return list.GetRange(0, MaxOutsideEntries);
    }

    // ---------- the controls ----------

    /// <summary>"Search": the lower-cased text becomes the search in force; "extra" shows the extra view.</summary>
    public void Search(string text)
    {
        _searchTerm = text ?? string.Empty;
        string search = _searchTerm.Trim().ToLowerInvariant();
        if (search == _cachedSearch) return;
        _cachedSearch = search;
        if (search == ExtraSearch) _showExtraLevels = true;
        _filtersDirty = true;
    }

    /// <summary>"Reset": every filter off, every level of the page shown again.</summary>
    public void ResetFilters()
    {
        foreach (string name in _filters.Keys.ToList()) _filters[name] = FilterState.Any;
        _filtersOn = false;
        _showFinalLevel = false;
        _minMovesFilter = _maxMovesFilter = -1;
        _searchTerm = _cachedSearch = string.Empty;
        _filtersDirty = true;
    }

    /// <summary>"Latest Level": only the last main level.</summary>
    public void ShowLatestLevel()
    {
        ResetFilters();
        _showFinalLevel = true;
        _showExtraLevels = false;
    }

    /// <summary>Moves a filter on: Any, Include, Exclude, Any.</summary>
    public void CycleFilter(string name)
    {
        if (!_filters.TryGetValue(name, out FilterState state)) return;
        _filters[name] = (FilterState)(((int)state + 1) % 3);
        _filtersOn = true;
        _filtersDirty = true;
    }

    /// <summary>Sets the moves bounds; a bound above 0 puts the filters in force, 0 or less is off.</summary>
    public void SetMovesBounds(int minimum, int maximum)
    {
        if (minimum == _minMovesFilter && maximum == _maxMovesFilter) return;
        (_minMovesFilter, _maxMovesFilter) = (minimum, maximum);
        if (minimum > 0 || maximum > 0) _filtersOn = true;
        _filtersDirty = true;
    }

    public static string FilterCaption(string name, FilterState state) => name == WitchFilter
        ? WitchFilter + state switch { FilterState.Include => " " + NestedObject.Rezedor, FilterState.Exclude => " " + NestedObject.Vudezo, _ => " Any" }
        : name + " " + state;

    /// <summary>The left page button: its caption and where it goes.</summary>
    public (string Caption, Action Press) LeftPageButton()
    {
        if (_showExtraLevels) return (RangeCaption(PageCount), () => _showExtraLevels = false);
        return (RangeCaption(Math.Max(1, _pageNum - 1)), () => _pageNum = Math.Max(1, _pageNum - 1));
    }

    /// <summary>The right page button: the next range, or "Extra" on the last page, which shows the extra levels.</summary>
    public (string Caption, Action Press) RightPageButton()
    {
        if (_showExtraLevels || _pageNum >= PageCount) return (ExtraCaption, () => _showExtraLevels = true);
        return (RangeCaption(_pageNum + 1), () => _pageNum++);
    }

    private string RangeCaption(int page)
    {
        int first = (page - 1) * LevelsPerPage + 1;
        int last = Math.Max(first, Math.Min(page * LevelsPerPage, _mainLevelCount));
        return DebugPageText.Format("{0}{1}{2}", first, RangeSeparator, last);
    }

    /// <summary>The caption of the level at a position counted from 1.</summary>
    public string LevelCaption(int position) => position <= _mainLevelCount
        ? DebugPageText.Format(MainLevelFormat, position, _levels[position - 1])
        : DebugPageText.Format(ExtraLevelFormat, _levels[position - 1]);

    /// <summary>
    /// Makes the level at a position (counted from 1) the next one to play: a main level becomes the level counter, an
    /// extra level the override; then the player is saved, the game resets and the menu goes.
    /// </summary>
    public void ChooseLevel(int position)
    {
        if (position < 1 || position > _levels.Count) return;
        var progress = _progressStore ??= Player.CurrentPlayer()?.Get<ProgressDataStore>();
        if (progress is null) return;
        if (position <= _mainLevelCount)
        {
            _manager?.SetExtraLevelRestart(false);
            progress.ExtraLevelIdOverride = string.Empty;
            progress.LevelCounter = position;
            progress.ResetSpecificLevelAttempts();
            if (progress.ContentCanEnd)
            {
                progress.MaxLevelCounter = progress.MaxLevelCounter > _mainLevelCount ? _mainLevelCount + 1 : position + 1;
            }

            progress.ResetPendingProgress();
        }
        else
        {
            _manager?.SetExtraLevelRestart(true);
            progress.ExtraLevelIdOverride = _levels[position - 1];
        }

        Player.CurrentPlayer()?.Save(false);
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            bus.DebugEvent.OnDebugLevelChanged.Call(CallbackData.Empty);
            bus.Core.OnReset.Call(CallbackData.Empty);
        }

        DebugMenu.Existing?.Hide();
    }

    // ---------- which levels pass ----------

    private void Rebuild()
    {
        if (!_filtersDirty) return;
        _filtersDirty = false;
        _filteredLevels.Clear();
        _filteredPositions.Clear();
        if (_showFinalLevel)
        {
            _searchTerm = _cachedSearch = string.Empty;
            if (_mainLevelCount > 0) Add(_mainLevelCount);
            return;
        }

        for (int position = 1; position <= _levels.Count; position++)
        {
            if (PassesFilters(_levels[position - 1]) && PassesSearch(position)) Add(position);
        }

        void Add(int position)
        {
            _filteredPositions.Add(position);
            _filteredLevels.Add(_levels[position - 1]);
        }
    }

    private bool PassesFilters(string id)
    {
        if (!_filtersOn || !_informationById.TryGetValue(id, out NestedObject? level)) return true;
        if (_minMovesFilter > 0 && level.Moves < _minMovesFilter) return false;
        if (_maxMovesFilter > 0 && level.Moves > _maxMovesFilter) return false;
        foreach (FieldInfo field in FilterFields)
        {
            FilterState state = _filters.TryGetValue(field.Name, out FilterState s) ? s : FilterState.Any;
            if (state == FilterState.Any) continue;
            object? value = field.GetValue(level);
            bool passes = field.Name == WitchFilter
                ? string.Equals(value as string, state == FilterState.Include ? NestedObject.Rezedor : NestedObject.Vudezo, StringComparison.Ordinal)
                : value is bool flag && flag == (state == FilterState.Include);
            if (!passes) return false;
        }

        return true;
    }

    private bool PassesSearch(int position)
    {
        if (_cachedSearch.Length == 0) return true;
        if (_cachedSearch == ExtraSearch) return position > _mainLevelCount;
        if (_cachedSearch.All(char.IsAsciiDigit)) return int.TryParse(_cachedSearch, out int wanted) && wanted == position;
        return _levels[position - 1].ToLowerInvariant().Contains(_cachedSearch, StringComparison.Ordinal);
    }

    private bool Narrowed => _filtersOn || _cachedSearch.Length > 0 || _showFinalLevel;

    /// <summary>The passing positions of the view: the page's range, or every one while narrowed; main or extra levels by the view.</summary>
    private IEnumerable<int> ShownRange()
    {
        int first = (_pageNum - 1) * LevelsPerPage + 1, last = _pageNum * LevelsPerPage;
        foreach (int position in _filteredPositions)
        {
            bool extra = position > _mainLevelCount;
            if (extra != _showExtraLevels) continue;
            if (!Narrowed && !extra && (position < first || position > last)) continue;
            yield return position;
        }
    }

    // ---------- drawing ----------

    public override void DrawContent(Gui gui)
    {
        EnsureBuilt();
        if (_viewEndOfContentLevels)
        {
            DrawEndOfContent(gui);
            return;
        }

        _searchTerm = gui.TextField(_searchTerm);
        if (DebugMenuUtils.CenteredButton(gui, SearchCaption)) Search(_searchTerm);
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(CurrentFormat, _progressStore?.LevelCounter ?? 0));
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(MaxFormat, _progressStore?.MaxLevelCounter ?? 0));
        if (DebugMenuUtils.CenteredButton(gui, FiltersCaption)) _filtersMenuOpen = !_filtersMenuOpen;
        if (DebugMenuUtils.CenteredButton(gui, ResetCaption)) ResetFilters();
        if (DebugMenuUtils.CenteredButton(gui, LatestLevelCaption)) ShowLatestLevel();
        if (DebugMenuUtils.CenteredButton(gui, ViewEndOfContentCaption)) OpenEndOfContent();
        if (_filtersMenuOpen) DrawFilters(gui);

        Rebuild();
        if (!Narrowed) DrawPageButtons(gui);
        DrawLevelButtons(gui);
        if (!Narrowed) DrawPageButtons(gui);
    }

    private void DrawFilters(Gui gui)
    {
        int minimum = DebugMenuUtils.IntField(gui, _minMovesFilter, MinMovesTitle);
        int maximum = DebugMenuUtils.IntField(gui, _maxMovesFilter, MaxMovesTitle);
        SetMovesBounds(minimum, maximum);
        List<string> names = [.. _filters.Keys];
        int pressed = DebugMenuUtils.ButtonGrid(gui, names.Select(n => FilterCaption(n, _filters[n])).ToList(), FiltersPerRow, FilterFontSize);
        if (pressed >= 0) CycleFilter(names[pressed]);
    }

    private void DrawPageButtons(Gui gui)
    {
        (string leftCaption, Action left) = LeftPageButton();
        (string rightCaption, Action right) = RightPageButton();
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool back = gui.Button(leftCaption, GuiOption.ExpandWidth(false));
        bool on = gui.Button(rightCaption, GuiOption.ExpandWidth(false));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        if (back) left();
        else if (on) right();
    }

    private void DrawLevelButtons(Gui gui)
    {
        var style = gui.Skin.Button;
        (GuiAlignment alignment, float width, float height, int fontSize) = (style.Alignment, style.FixedWidth, style.FixedHeight, style.FontSize);
        style.Alignment = GuiAlignment.MiddleLeft;
        // The buttons keep inside a window narrower than their width.
        style.FixedWidth = Math.Min(LevelButtonWidth, Math.Max(1f, gui.ScreenWidth - 30f));
        style.FixedHeight = LevelButtonHeight;
        int? chosen = null;
        try
        {
            foreach (int position in ShownRange())
            {
                style.FontSize = _levels[position - 1].Length > LongIdLength ? fontSize * 3 / 4 : fontSize;
                if (DebugMenuUtils.CenteredButton(gui, LevelCaption(position))) chosen = position;
            }
        }
        finally
        {
            (style.Alignment, style.FixedWidth, style.FixedHeight, style.FontSize) = (alignment, width, height, fontSize);
        }

        if (chosen is { } level) ChooseLevel(level);
    }

    // ---------- the end of the content ----------

    /// <summary>
    /// The reuse order of the end of the content: for each stage the level the level manager would reuse, drawn once
    /// when the view opens, as drawing reseeds the shared random source.
    /// </summary>
    public IReadOnlyList<(int Stage, int Number, string Name)> EndOfContentStagesShown => _endOfContentStages;

    public void OpenEndOfContent()
    {
        _viewEndOfContentLevels = true;
        _levelManager ??= ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        _endOfContentStages.Clear();
        var progress = _progressStore ??= Player.CurrentPlayer()?.Get<ProgressDataStore>();
        if (progress is null) return;
        string[] ids = EconomyConfig.Levels.Ids;
        for (int stage = 0; stage < EndOfContentStages; stage++)
        {
            SharedRandom.Instance.SetSeed(stage + progress.LevelCounterHiddenOffset + progress.LevelCounterHidden - 1);
            int number = LevelManager.DrawLevelToReuse(ids, progress, EconomyConfig.Levels.BlacklistedLevelsForReuse, reportFallback: false);
            _endOfContentStages.Add((stage + 1, number, _levelManager?.GetNameForLevel(number) ?? (number >= 0 && number < ids.Length ? ids[number] : string.Empty)));
        }
    }

    private void DrawEndOfContent(Gui gui)
    {
        if (DebugMenuUtils.CenteredButton(gui, HideEndOfContentCaption))
        {
            _viewEndOfContentLevels = false;
            return;
        }

        foreach ((int stage, int number, string name) in _endOfContentStages)
        {
            DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(StageFormat, stage));
            DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(StageIdFormat, number));
            DebugMenuUtils.CenteredLabel(gui, name);
        }
    }
}
