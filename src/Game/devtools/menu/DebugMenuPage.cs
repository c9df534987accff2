/*
 * Draws one menu page afresh from the current screen size: Draw lays out the background, title
 * bar, separator and scroll view, and calls the virtual DrawTitleInfo and DrawContent for the
 * parts a subclass can replace. Subclasses set _pageType and _title in their constructors, and
 * _pageType decides both whether a Hide button appears and where back leads. _scrollPos persists
 * between draws: the scroll view writes it first, then a touch drag, and back clears it.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// A page of the developer menu: its kind, title and scroll position, and the frame every page shares (title bar with
/// "←", the title information, a separator and the scrolling content area with touch scrolling).
/// </summary>
public class DebugMenuPage
{
    public const string BackCaption = "←";
    public const string HideCaption = "Hide";
    public const string VersionFormat = "Version:{0}";

    public Vector2 _scrollPos = Vector2.Zero;
    public Page _pageType;
    public string _title = string.Empty;
    public Texture? _background;
    public float _screenHeightPercentage = 1f;

    public Page PageType => _pageType;

    public string Title => _title;

    public float ScreenHeightPercentage => _screenHeightPercentage;

    public Vector2 ScrollPosition => _scrollPos;

    public void Init(Texture? background) => _background = background;

    public void SetScreenHeight(float percentageHeight) => _screenHeightPercentage = percentageHeight;

    public virtual void DrawTitleInfo(Gui gui, float height)
    {
        gui.BeginVertical();
        // The title takes 60% of the bar and the version 35%, so a bar of 200 gives them 120 and
        // 70.
        DebugMenuUtils.WithFontSize(gui.Skin.Label, 50, () => gui.Label(_title, GuiOption.ExpandWidth(true), GuiOption.Height(height * 0.6f)));
        string version = string.Format(System.Globalization.CultureInfo.InvariantCulture, VersionFormat, Application.Version);
        DebugMenuUtils.WithFontSize(gui.Skin.Label, 24, () => gui.Label(version, GuiOption.Height(height * 0.35f)));
        gui.EndVertical();
    }

    public virtual void DrawContent(Gui gui)
    {
    }

    public virtual void OnMenuOpened()
    {
    }

    public virtual void OnPageOpened()
    {
    }

    public virtual void OnBackPressed()
    {
        _scrollPos = Vector2.Zero;
        var menu = DebugMenu.Instance;
        if (_pageType != Page.eDefault) menu.ShowPage(Page.eDefault);
        else menu.Hide();
    }

    /// <summary>The page frame over the bottom part of the screen that the page covers.</summary>
    public void Draw(Gui gui)
    {
        float h = gui.ScreenHeight, w = gui.ScreenWidth;
        float p = _screenHeightPercentage * h;
        // The page hangs from the bottom edge: 0.4 of a 1000-unit screen covers y from 600 to
        // 1000.
        float top = h - p;
        // A tenth of the page, but the floor of 110 takes over once the page is shorter than 1100.
        float titleHeight = Math.Max(110f, 0.1f * p);
        if (_background is not null) gui.DrawTexture(new Rect(0f, top, w, p), _background);

        bool back = false, hide = false;
        gui.BeginArea(new Rect(0f, top, w, titleHeight));
        gui.Space(0.1f * titleHeight);
        var button = gui.Skin.Button;
        (float fixedWidth, float fixedHeight, int fontSize) = (button.FixedWidth, button.FixedHeight, button.FontSize);
        // The skin's button style is shared, so these sizes must be put back before DrawContent,
        // or the page's own buttons would inherit them.
        button.FixedWidth = 100f;
        button.FixedHeight = 100f;
        button.FontSize = 75;
        gui.BeginHorizontal();
        back = gui.Button(BackCaption);
        DrawTitleInfo(gui, titleHeight);
        if (_pageType == Page.eDefault)
        {
            button.FontSize = 30;
            hide = gui.Button(HideCaption);
        }
        else
        {
            // A blank as wide as the missing Hide button keeps the title in the same place on each
            // kind of page.
            gui.Space(button.FixedWidth);
        }
        gui.EndHorizontal();
        (button.FixedWidth, button.FixedHeight, button.FontSize) = (fixedWidth, fixedHeight, fontSize);
        gui.EndArea();

        gui.Box(new Rect(0f, top + titleHeight + 2f, w, 10f), string.Empty);
        gui.Space(12f);
        gui.BeginArea(new Rect(0f, top + titleHeight + 10f, w, p - titleHeight - 10f));
        _scrollPos = gui.BeginScrollView(_scrollPos);
        gui.BeginVertical();
        DrawContent(gui);
        gui.EndVertical();
        gui.EndScrollView();
        gui.EndArea();
        gui.Space(100f);
        TouchScroll();

        // Presses are acted on only after the layout groups are closed and scrolling is done, so
        // the scroll reset in OnBackPressed isn't overwritten by this draw.
        if (back) OnBackPressed();
        if (hide) DebugMenu.Instance.HideAndForget();
    }

    private void TouchScroll()
    {
        if (Input.TouchCount < 1) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        // The touch carries no time of its own, so its movement counts as one frame's.
        const float factor = 1f;
        // Content moves at half the finger's travel: a 40-unit drag shifts it by 20.
        _scrollPos.Y += factor * 0.5f * touch.DeltaPosition.Y;
    }
}
