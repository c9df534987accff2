using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The cross promotion of our other games: a carousel with one page per promoted game, in the order of one showing
/// (games not installed first, then by priority), reporting each showing with the context that asked for it.
/// </summary>
public class XPromoPopup : CarouselPopup
{
    public const string ObjectName = "XpromoPopup";
    public const string TitleKey = "T[MORE_GAMES]";
    public const int PageDots = 5;
    public const int PageWidth = 600;
    public const float PageSpacing = 25f;
    public static readonly Vector2 CardSize = new(900, 1320);
    public static readonly Vector2 PageSize = new(PageWidth, 900);
    public static readonly Vector2 PictureSize = new(576, 360);

    public XPromoPage? _pageTemplate;

    [NonSerialized] public string _context = string.Empty;
    [NonSerialized] public int _lastActivePage = -1;

    public string Context => _context;

    /// <summary>The pages built for this showing.</summary>
    public IEnumerable<XPromoPage> Pages => _activePages.Where(p => !p.IsDestroyed).Select(p => p.GetComponent<XPromoPage>()).OfType<XPromoPage>();

    /// <summary>The card with its title, the page strip clipped to one page, the dots under it and the close button, which is its main button.</summary>
    public static SceneObject CreateTemplate()
    {
        XPromoPopup popup = PopupTemplates.CreatePopupObject<XPromoPopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        popup._popupSafeArea = UIFactory.CreateStretched("SafeArea", popup);
        RectTransform card = PopupTemplates.Card(popup._popupSafeArea, string.Empty, CardSize);
        if (card.GetComponentInChildren<Label>() is { } title)
        {
            MessagePopupLayout.Localise(title, TitleKey);
        }

        RectTransform viewport = UIFactory.CreateBox("Viewport", card, new Vector2(0, -20), PageSize);
        viewport.SceneObject.AddComponent<RectMask>();
        popup._pageRoot = UIFactory.CreateBox("Pages", viewport, Vector2.Zero, PageSize);
        popup._pageWidth = PageWidth;
        popup._pageRootSpacing = PageSpacing;

        // Over the pages while a swipe runs, so the page under the finger doesn't take the release as a tap.
        Image blocker = UIFactory.CreateImage("ScrollInputBlocker", viewport, Vector2.Zero, PageSize, null, Color.White.WithAlpha(0f));
        popup._scrollInputBlocker = blocker.SceneObject.AddComponent<Button>();
        blocker.SceneObject.SetActive(false);

        SpriteAtlas? art = SpriteAtlas.Load(GameAtlases.CrossPromo);
        popup._pageActive = art?.GetSprite(CrossPromoArt.ActiveDot);
        popup._pageInactive = art?.GetSprite(CrossPromoArt.InactiveDot);
        popup._pageNumbers = new Image[PageDots];
        for (int i = 0; i < PageDots; i++)
        {
            Image dot = UIFactory.CreateImage("PageNumber" + i, card, new Vector2((i - (PageDots - 1) / 2f) * 64f, -CardSize.Y / 2f + 90f),
                new Vector2(CrossPromoArt.DotSize), popup._pageInactive);
            dot.RaycastTarget = false;
            dot.SceneObject.AddComponent<AtlasSpriteAssigner>().Init(GameAtlases.CrossPromo, CrossPromoArt.InactiveDot, true);
            popup._pageNumbers[i] = dot;
        }

        popup._pageTemplate = CreatePageTemplate(card);
        popup._pageTemplate.SceneObject.SetActive(false);
        popup._mainButton = PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    // One page: the picture, the message under it and the candy button.
    private static XPromoPage CreatePageTemplate(RectTransform parent)
    {
        RectTransform root = UIFactory.CreateBox("XPromoPage", parent, Vector2.Zero, PageSize);
        XPromoPage page = root.SceneObject.AddComponent<XPromoPage>();
        Image picture = UIFactory.CreateImage("Picture", root, new Vector2(0, 210), PictureSize);
        picture.RaycastTarget = false;
        page._spriteAssigner = picture.SceneObject.AddComponent<AtlasSpriteAssigner>();
        page._spriteAssigner.Init(GameAtlases.CrossPromo, string.Empty, true);
        page._messageLabel = MessagePopupLayout.Localise(UIFactory.CreateLabel("Message", root, string.Empty, new Vector2(0, -110), new Vector2(580, 230), 44f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink), string.Empty);
        Button button = PopupTemplates.CandyButton(root, "Button", string.Empty, new Vector2(0, -330), "Green", page, nameof(XPromoPage.OnClicked));
        ((RectTransform)button.Transform).SizeDelta = new Vector2(480, PopupTemplates.CandyButtonSize.Y);
        page._buttonText = MessagePopupLayout.Localise(button.GetComponentInChildren<Label>()!, XPromoPage._installLocKey);
        return page;
    }

    /// <summary>Keeps the context, reports the showing when pages exist already and hands the context to them.</summary>
    public void SetContext(string? context)
    {
        _context = context ?? string.Empty;
        FireCrossPromoShown();
        foreach (XPromoPage page in Pages)
        {
            page.SetContext(_context);
        }
    }

    /// <summary>The "xpromo_shown" report for the page active now; nothing before the first pages were built.</summary>
    public void FireCrossPromoShown()
    {
        List<XPromoPage> pages = Pages.ToList();
        if (pages.Count == 0)
        {
            return;
        }

        XPromoPage active = pages[Math.Clamp(_activePage, 0, pages.Count - 1)];
        if (active.Config is { } config)
        {
            XPromoAnalytics.Report(XPromoAnalytics.ShownEvent, config, _context, active.IsInstalled());
        }
    }

    /// <summary>The pages of one showing: a random unlocked page per placement, games not installed first, then by priority.</summary>
    public XPromoPageConfig[] GetPageConfigs()
    {
        XPromoConfig config = XPromoConfig.Instance;
        var notInstalled = new List<XPromoPageConfig>();
        var installed = new List<XPromoPageConfig>();
        foreach (XPromoPageConfig page in config.GetPageConfigs())
        {
            (AppChecker.IsAppInstalled(page._androidPackgeName, page._iosUrlScheme) ? installed : notInstalled).Add(page);
        }

        notInstalled.Shuffle(config.Random);
        installed.Shuffle(config.Random);
        // The sort is stable: at equal priority the games not installed keep their place in front.
        return notInstalled.Concat(installed).OrderByDescending(p => p._priority).ToArray();
    }

    public override void Init()
    {
        ServiceManager.Get<EventService>()?.Misc.OnShowXpromo.Call(CallbackData.Empty);
        base.Init();
        // Pages beyond the dots are counted but not built; the strip stops at the last page that was.
        if (_numberOfPages > _activePages.Count)
        {
            _numberOfPages = _activePages.Count;
            _horizontalCap = GetHorizontalCap();
            FocusOnPage(1);
        }
    }

    public override void CreatePages()
    {
        XPromoPageConfig[] pages = GetPageConfigs();
        _numberOfPages = pages.Length;
        for (int i = 0; i < _pageNumbers.Length; i++)
        {
            Image dot = _pageNumbers[i];
            dot.SceneObject.SetActive(i < _numberOfPages);
            dot.Sprite = i == _activePage ? _pageActive : _pageInactive;
            if (i >= _numberOfPages || _pageTemplate is null || _pageRoot is null)
            {
                continue;
            }

            // Drawn before it is switched on, so its picture never asks the atlas for an empty name.
            XPromoPage page = SceneObject.Instantiate(_pageTemplate, _pageRoot.Transform);
            page.SceneObject.Name = XPromoPage.ObjectNamePrefix + i;
            page.SetConfig(pages[i]);
            page.SetContext(_context);
            _activePages.Add(page.SceneObject);
            page.SceneObject.SetActive(true);
        }

        _activePage = 0;
        base.CreatePages();
    }

    public override void UpdateGeneralUI(int pageNr)
    {
        for (int i = 0; i < _pageNumbers.Length; i++)
        {
            Image dot = _pageNumbers[i];
            dot.SceneObject.SetActive(i < _numberOfPages);
            if (dot.GetComponent<AtlasSpriteAssigner>() is { } assigner)
            {
                assigner.SpriteName = i == pageNr ? _pageActive?.Name ?? CrossPromoArt.ActiveDot : _pageInactive?.Name ?? CrossPromoArt.InactiveDot;
                assigner.UpdateSprite();
            }
        }

        _lastActivePage = pageNr;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ServiceManager.Get<EventService>()?.Misc.OnHideXpromo.Call(CallbackData.Empty);
    }
}
