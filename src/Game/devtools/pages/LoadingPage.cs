using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Loading tips" page: a button per kind of loading tip, which plays the cloud curtain with that
/// tip over the game and then comes back to this page.
/// </summary>
public class LoadingPage : DebugMenuPage
{
    public const string PageTitle = "Loading tips";
    public const int PerRow = 3;

    private static readonly LoadingTipsView.TipType[] TipTypes = Enum.GetValues<LoadingTipsView.TipType>();

    public OverlayClouds? _cloudsInstance;
    private OverlayClouds? _template;

    public LoadingPage()
    {
        _pageType = Page.eLoading;
        _title = PageTitle;
    }

    public override void DrawContent(Gui gui)
    {
        for (int i = 0; i < TipTypes.Length; i += PerRow)
        {
            string?[] captions = [.. Enumerable.Range(i, PerRow).Select(static j => j < TipTypes.Length ? TipTypes[j].ToString() : null)];
            int pressed = DebugMenuUtils.ButtonRow(gui, 10f, captions);
            if (pressed >= 0) ShowTutorial(TipTypes[i + pressed]);
        }
    }

    /// <summary>Plays the curtain with <paramref name="tipType"/> under the scene's canvas; nothing when there is no canvas.</summary>
    public void ShowTutorial(LoadingTipsView.TipType tipType)
    {
        if (_cloudsInstance is { IsAlive: true } || SceneObject.FindObjectOfType<CanvasHelper>() is not { } canvas) return;
        if (_template is not { IsAlive: true }) _template = CloudTemplates.DebugOverlayCloudsTemplate();
        _cloudsInstance = SceneObject.Instantiate(_template, canvas.Transform);
        _cloudsInstance._tipType = tipType;
        _cloudsInstance.OnTransitionDone += OnTransitionDone;
        DebugMenu.Instance.Hide();
    }

    private void OnTransitionDone()
    {
        if (_cloudsInstance is { } clouds)
        {
            clouds.OnTransitionDone -= OnTransitionDone;
            clouds.Destroy();
        }

        _cloudsInstance = null;
        DebugMenu menu = DebugMenu.Instance;
        menu.Show();
        menu.ShowPage(Page.eLoading);
    }
}
