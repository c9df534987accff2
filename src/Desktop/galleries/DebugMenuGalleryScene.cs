using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The developer menu over the play scene: "DebugMenu" the unlocked grid, "DebugMenu/Prompt" the access prompt,
/// "DebugMenu/Widgets" a sample page of every widget helper, and "DebugMenu/TITLE" the page of that title.
/// </summary>
public static class DebugMenuGalleryScene
{
    public const string Name = "DebugMenu";
    public const string Prefix = Name + "/";
    public const string Prompt = Prefix + "Prompt";
    public const string Widgets = Prefix + "Widgets";

    /// <summary>Registers the menu's scenes over a play scene that plays <paramref name="play"/> (the run's play options; plain ones when none).</summary>
    public static void Register(SceneRegistry scenes, PlaySettings? play = null)
    {
        PlaySettings settings = play ?? new();
        scenes.Register(Name, scene => Build(scene, settings, menu => menu.ForceShowPage(Page.eDefault)));
        scenes.Register(Prompt, scene => Build(scene, settings, ShowPrompt));
        scenes.Register(Widgets, scene =>
        {
            PlayScene.Build(scene, settings);
            new SceneObject("DebugMenuWidgets").AddComponent<DebugMenuWidgetsGallery>();
        });
        foreach (Page kind in Enum.GetValues<Page>())
        {
            string title = TitleOf(kind);
            if (title.Length == 0 || scenes.IsRegistered(Prefix + title)) continue;
            scenes.Register(Prefix + title, scene => Build(scene, settings, menu => OpenPage(menu, kind)));
        }
    }

    /// <summary>Whether a scene is one of these; they play level 1 under the menu, so they wait for the content.</summary>
    public static bool Owns(string scene) => scene == Name || scene.StartsWith(Prefix, StringComparison.Ordinal);

    private static void Build(Scene scene, PlaySettings settings, Action<DebugMenu> open)
    {
        PlayScene.Build(scene, settings);
        new SceneObject("DebugMenuGallery").AddComponent<Opener>().Open = open;
    }

    /// <summary>
    /// Opens the page as the grid does, so it takes its values afresh; the over-the-air page unfolds its first model,
    /// the misc page its advanced block and the events page the wheel's panel among the active events.
    /// </summary>
    private static void OpenPage(DebugMenu menu, Page kind)
    {
        menu.ForceShowPage(kind);
        menu.ShowPage(kind);
        if (menu.CurrentPage() is OTAPage { Sections: [var first, ..] }) first._open = true;
        if (menu.CurrentPage() is MiscPage misc) misc._showAdvanced = true;
        if (menu.CurrentPage() is EventPage events) new SceneObject("EventPageGallery").AddComponent<WheelUnfolder>().Page = events;
    }

    private static void ShowPrompt(DebugMenu menu)
    {
        // The prompt shows even for a saved debug player, whose menu would open unlocked.
        menu._passwordProvided = false;
        menu.Show();
    }

    // The page titles without building a menu, which needs the running engine.
    private static string TitleOf(Page kind) => kind switch
    {
        Page.eLeaderboard => string.Empty,
        _ => PageTitles.Value.TryGetValue(kind, out var title) ? title : string.Empty,
    };

    private static readonly Lazy<Dictionary<Page, string>> PageTitles = new(() => typeof(DebugMenuPage).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(DebugMenuPage)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null && t != typeof(LeaderboardPage))
        .Select(t => (DebugMenuPage)Activator.CreateInstance(t)!)
        .GroupBy(p => p.PageType)
        .ToDictionary(g => g.Key, g => g.First().Title));

    /// <summary>
    /// Opens the events page's active events and unfolds the wheel's panel, first in the list, once the event manager
    /// runs the wheel (the events start a few frames after the menu opens), then goes.
    /// </summary>
    private sealed class WheelUnfolder : Behaviour
    {
        private const int FrameLimit = 600;
        private int _frames;

        public EventPage? Page { get; set; }

        protected override void Update()
        {
            if (Page is null) return;
            Page.OpenSection(EventPage.Section.ActiveEvents);
            Page.Refresh();
            if (Page.ActiveEvents.FirstOrDefault(static f => f._event is WheelOfWonderEvent) is { } wheel)
            {
                // The slots are filled in a random order; the wheel goes first so that its panel is on screen.
                wheel._visible = true;
                Page._activeEvents.Remove(wheel);
                Page._activeEvents.Insert(0, wheel);
            }
            else if (++_frames < FrameLimit)
            {
                return;
            }
            else
            {
                Console.WriteLine("events page: no wheel among the active events");
            }

            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>Opens the menu a few frames in, once the play scene has put its board and screens up.</summary>
    private sealed class Opener : Behaviour
    {
        private int _frames;

        public Action<DebugMenu>? Open { get; set; }

        protected override void Update()
        {
            if (++_frames != 3 || Open is null) return;
            Open(DebugMenu.Instance);
        }
    }
}
