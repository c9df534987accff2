/*
 * Lists the spawners found in the scene and sends spawn requests as game events, without calling a
 * spawner itself. Opening the page collects the spawners and the token kinds with their button
 * captions, and DrawContent works from those arrays. Three independent flags decide which sections
 * are open, and each section is drawn right below its toggle button. The flags of the two force
 * sections also set the height of the page at the end of each draw.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Spawners" page: the spawners of the level on screen with their distributions, and buttons
/// that make the level's main spawner spawn one piece of a kind or draw pieces from its distribution. While a force
/// section is open the page covers only the bottom of the screen, so the board shows above it.
/// </summary>
public class SpawnerPage : DebugMenuPage
{
    public const string PageTitle = "Spawners";
    public const string SpawnersCaption = "Spawners";
    public const string ForceSpawningCaption = "Force Spawning";
    public const string ForceFromDistributionCaption = "Force Spawn From Distribution";
    public const string NoSpawnersText = "No spawners found";
    public const string SpawnerFormat = "Spawner: {0}";
    public const string ChanceFormat = "{0}%";
    public const string LimitFormat = "Limit: {0}";
    public const string MinOnScreenFormat = "Min On screen: {0}";
    public const string MaxOnScreenFormat = "Max On screen: {0}";
    public const string NumSpawnedFormat = "Num Spawned: {0}";
    public const string SpawnCountPrefix = "Spawn ";
    public const float ForceSectionScreenFraction = 0.4f;
    public const int ButtonsPerRow = 3;
    public const int ButtonFontSize = 16;
    public const int RowFontSize = 20;

    public static readonly int[] DistributionCounts = [1, 10, 100];

    /// <summary>
    /// A snapshot from the last search. Spawners in it may have gone since, so DrawSpawners filters
    /// for live ones on each draw.
    /// </summary>
    public Spawner[] _spawners = [];
    public bool _spawnerSection;
    public bool _forceSpawningSection;
    public bool _forceSpawnFromDistributionSection;
    public TokenIconEditorData[] _tokenData = [];

    /// <summary>
    /// Runs parallel to _tokenData: the index of a pressed caption picks the token kind to spawn.
    /// The two arrays must be rebuilt together and keep the same order.
    /// </summary>
    private string[] _captions = [];

    public SpawnerPage()
    {
        _pageType = Page.eSpawners;
        _title = PageTitle;
    }

    public override void OnPageOpened()
    {
        FindSpawners();
        // Must be assigned before the captions are built, because Caption counts shared names
        // across this field. Kinds without a template are dropped, and without editor data the
        // array is empty, which leaves no buttons.
        _tokenData = TokenEditorData.Instance?.GetTokenIconData().Where(static d => d._template is not null).ToArray() ?? [];
        _captions = [.. _tokenData.Select(Caption)];
    }

    public override void DrawContent(Gui gui)
    {
        if (DebugMenuUtils.CenteredButton(gui, SpawnersCaption))
        {
            _spawnerSection = !_spawnerSection;
            // The level may have come on the board since the page was opened.
            if (_spawnerSection) FindSpawners();
        }

        if (_spawnerSection) DrawSpawners(gui);
        if (DebugMenuUtils.CenteredButton(gui, ForceSpawningCaption)) _forceSpawningSection = !_forceSpawningSection;
        if (_forceSpawningSection) DrawForceSpawning(gui);
        if (DebugMenuUtils.CenteredButton(gui, ForceFromDistributionCaption)) _forceSpawnFromDistributionSection = !_forceSpawnFromDistributionSection;
        if (_forceSpawnFromDistributionSection) DrawForceFromDistribution(gui);
        // Set after the toggles have been handled, so the height follows this draw's presses. One
        // open force section is enough for 0.4 of the screen; the page takes the full height only
        // when both are closed.
        SetScreenHeight(_forceSpawningSection || _forceSpawnFromDistributionSection ? ForceSectionScreenFraction : 1f);
    }

    private void FindSpawners() => _spawners = [.. SceneObject.FindObjectsOfType<Spawner>()];

    private void DrawSpawners(Gui gui)
    {
        Spawner[] live = _spawners.Where(static s => s is { IsAlive: true }).ToArray();
        if (live.Length == 0)
        {
            DebugMenuUtils.CenteredLabel(gui, NoSpawnersText);
            return;
        }

        int headingSize = gui.Skin.Label.FontSize * 3;
        foreach (Spawner spawner in live)
        {
            DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(SpawnerFormat, spawner.SceneObject.Name));
            foreach (TokenDistribution entry in spawner.GetTokenDistributions)
            {
                DebugMenuUtils.LabelWithFontSize(gui, entry.type.ToString(), headingSize);
                // The chance is a fraction, shown as a percentage with at most two decimals: 0.125
                // becomes "12.5%" and 0.5 becomes "50%".
                Row(gui, DebugPageText.Format(ChanceFormat, (entry.normalisedChance * 100f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)), DebugPageText.Format(LimitFormat, entry.spawnlimit));
                Row(gui, DebugPageText.Format(MinOnScreenFormat, entry.minimumOnScreen), DebugPageText.Format(MaxOnScreenFormat, entry.maximumOnScreen),
                    DebugPageText.Format(NumSpawnedFormat, entry.numSpawed));
            }
        }
    }

    // Three figures to a row fit a portrait window in a smaller font.
    private static void Row(Gui gui, params string[] texts) => DebugMenuUtils.WithFontSize(gui.Skin.Label, Math.Min(gui.Skin.Label.FontSize, RowFontSize), () =>
    {
        gui.BeginHorizontal();
        foreach (string text in texts)
        {
            gui.Label(text, GuiOption.ExpandWidth(false));
            // A flexible space after each label, the last included, spreads the figures out from
            // the left edge.
            gui.FlexibleSpace();
        }

        gui.EndHorizontal();
    });

    private void DrawForceSpawning(Gui gui)
    {
        int pressed = DebugMenuUtils.ButtonGrid(gui, _captions, ButtonsPerRow, ButtonFontSize);
        // A negative index means that no button was pressed. The event carries only the token
        // type, and without an event service the press does nothing.
        if (pressed >= 0) ServiceManager.Get<EventService>()?.Game.OnForceSpawnToken.Call(new CallbackData<TokenType>(_tokenData[pressed]._type));
    }

    /// <summary>The template's name; the colours share one template, so a name that several kinds share is the kind's.</summary>
    private string Caption(TokenIconEditorData data)
    {
        string? name = data._template?.Name;
        // The count includes the entry itself, so a unique name counts 1 and is kept. If two kinds
        // share the template name "Piece", both count 2 and each shows its own type instead, which
        // keeps the buttons distinguishable.
        if (name is null || _tokenData.Count(d => d._template?.Name == name) > 1) return data._type.ToString();
        return name;
    }

    private static void DrawForceFromDistribution(Gui gui)
    {
        // The press is only remembered inside the loop, so the whole row is drawn and closed
        // before the event runs any listener.
        int? pressed = null;
        gui.BeginHorizontal();
        foreach (int count in DistributionCounts)
        {
            if (gui.Button(SpawnCountPrefix + count.ToString(System.Globalization.CultureInfo.InvariantCulture))) pressed = count;
        }

        gui.EndHorizontal();
        if (pressed is { } n) ServiceManager.Get<EventService>()?.Game.OnForceSpawnFromDistribution.Call(new CallbackData<int>(n));
    }
}
