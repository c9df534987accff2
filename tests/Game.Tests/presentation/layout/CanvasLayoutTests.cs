/*
 * Checks the components that lay out a canvas: the safe area around banners and insets, scaler
 * matching, alignment, tiling, sorting and some small UI helpers. A test opens a
 * PresentationTestScope, whose arguments fix screen size and density, builds its objects, lets the
 * components run and reads the resulting state. The canvas tests share MakeCanvas, and the banner
 * tests send heights through ReportBanner. The scope has to come first, because the objects built
 * after it depend on its screen.
 */
using Tumbletap.Game.Tests.Monetisation.Ads;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Layout;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The root stays inactive until the end, so safeAreaTransform and whatever configure sets are
    /// in place before the helper wakes. The safe area is assigned before configure runs, which
    /// lets a test replace it with null.
    /// </summary>
    private static (CanvasHelper Helper, RectTransform Safe, CanvasScaler Scaler) MakeCanvas(Action<CanvasHelper>? configure = null)
    {
        SceneObject root = SceneObject.Create<RectTransform>("UI Canvas");
        root.SetActive(false);
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        SceneObject safe = SceneObject.Create<RectTransform>("SafeArea", root);
        CanvasHelper helper = root.AddComponent<CanvasHelper>();
        helper.safeAreaTransform = (RectTransform)safe.Transform;
        configure?.Invoke(helper);
        root.SetActive(true);
        return (helper, (RectTransform)safe.Transform, scaler);
    }

    private static QuillmoorAdService RegisterAds()
    {
        QuillmoorAdService ads = NewAds();
        ServiceManager.Add(ads);
        return ads;
    }

    /// <summary>
    /// Leaves the service unregistered, so a test can report a banner first and choose when the
    /// helper can find it.
    /// </summary>
    private static QuillmoorAdService NewAds() => new ScriptedAdProvider("network").Service();

    /// <summary>
    /// Needs a service from NewAds, because the cast expects a ScriptedAdProvider as first
    /// provider. The height is given before device scaling.
    /// </summary>
    private static void ReportBanner(QuillmoorAdService ads, int height) => ((ScriptedAdProvider)ads.Providers[0]).ShowBanner(ads, height);

    /// <summary>
    /// The density over 200 is held between 1 and 5: 120 gives 0.6 and is raised to 1, 500 gives
    /// 2.5, and 1200 gives 6 and is lowered to 5.
    /// </summary>
    [Theory]
    [InlineData(120f, 1f)]
    [InlineData(200f, 1f)]
    [InlineData(400f, 2f)]
    [InlineData(500f, 2.5f)]
    [InlineData(1200f, 5f)]
    public void TheDeviceScaleFactorIsTheDensityOver200ClampedFromOneToFive(float dpi, float factor)
    {
        using var scope = new PresentationTestScope(dpi: dpi);

        Assert.Equal(factor, CanvasHelper.GetDeviceScaleFactor());
    }

    /// <summary>
    /// Density 400 gives a factor of 2, so a reported 50 becomes 100 pixels and the lower anchor
    /// rises to 100/1920. Repeating the height must not raise OnCanvasUpdated, while going back to
    /// 0 raises it once and returns the anchor to the bottom edge.
    /// </summary>
    [Fact]
    public void ABottomBannerRaisesTheSafeAreaByItsScaledHeightAndARepeatChangesNothing()
    {
        using var scope = new PresentationTestScope(width: 1080, height: 1920, dpi: 400f);
        QuillmoorAdService ads = RegisterAds();
        (CanvasHelper helper, RectTransform safe, _) = MakeCanvas();
        int refits = 0;
        helper.OnCanvasUpdated.Add(_ => refits++);
        scope.Host.Step();
        Assert.Equal(Vector2.Zero, safe.AnchorMin);

        ReportBanner(ads, 50);
        Assert.Equal(100, helper.BannerHeight);
        Assert.Equal(100f / 1920f, safe.AnchorMin.Y, 5);
        Assert.Equal(Vector2.One, safe.AnchorMax);
        int afterBanner = refits;

        ReportBanner(ads, 50);
        Assert.Equal(afterBanner, refits);

        ReportBanner(ads, 0);
        Assert.Equal(0f, safe.AnchorMin.Y);
        Assert.Equal(afterBanner + 1, refits);
    }

    /// <summary>
    /// The bottom anchor is 40/2000 = 0.02. The top one loses both the inset of 100 and the banner
    /// of 60, giving 1840/2000 = 0.92. The banner counts unscaled, so the default density must give
    /// a factor of 1.
    /// </summary>
    [Fact]
    public void ATopBannerLowersTheTopInsideTheScreensSafeArea()
    {
        using var scope = new PresentationTestScope(width: 1000, height: 2000);
        Screen.SafeAreaInsets = new ScreenInsets(0f, 100f, 0f, 40f);
        QuillmoorAdService ads = RegisterAds();
        // Reported before the helper exists, so the helper must pick up a height the service
        // already knows.
        ReportBanner(ads, 60);
        (_, RectTransform safe, _) = MakeCanvas(h => h._bannerPositionedAtTop = true);
        scope.Host.Step();

        Assert.Equal(40f / 2000f, safe.AnchorMin.Y, 5);
        Assert.Equal((2000f - 100f - 60f) / 2000f, safe.AnchorMax.Y, 5);
    }

    [Fact]
    public void AHelperThatWaitsForTheAdServiceHooksOnceItIsRegistered()
    {
        // With _waitForAdService set, the helper must get through three steps without a service
        // and still hook the one added later.
        using var scope = new PresentationTestScope(width: 1000, height: 2000);
        (CanvasHelper helper, RectTransform safe, _) = MakeCanvas(h => h._waitForAdService = true);
        scope.Host.Step(3);

        QuillmoorAdService ads = NewAds();
        ReportBanner(ads, 80);
        ServiceManager.Add(ads);
        scope.Host.Step(3);

        Assert.Equal(80, helper.BannerHeight);
        Assert.Equal(80f / 2000f, safe.AnchorMin.Y, 5);
        // No assertion follows the last report: it checks that a banner change after the helper's
        // destruction throws nothing.
        SceneObject.Destroy(helper.SceneObject);
        scope.Host.Step();
        ReportBanner(ads, 0);
    }

    /// <summary>
    /// A banner of 80 is known to the service, yet BannerHeight stays 0 and just the insets count:
    /// 50 on either side of 1000 pixels gives anchors of 0.05 and 0.95.
    /// </summary>
    [Fact]
    public void AHelperThatIgnoresTheBannerFitsTheSafeAreaAtStart()
    {
        using var scope = new PresentationTestScope(width: 1000, height: 2000);
        Screen.SafeAreaInsets = new ScreenInsets(50f, 0f, 50f, 0f);
        ReportBanner(RegisterAds(), 80);
        (CanvasHelper helper, RectTransform safe, _) = MakeCanvas(h => h._reactToBanner = false);
        scope.Host.Step();

        Assert.Equal(new Vector2(0.05f, 0f), safe.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1f), safe.AnchorMax);
        Assert.Equal(0, helper.BannerHeight);
    }

    [Fact]
    public void WithoutASafeAreaTheHelperLogsAndChangesNothing()
    {
        using var scope = new PresentationTestScope();
        (CanvasHelper helper, _, _) = MakeCanvas(h =>
        {
            h.safeAreaTransform = null;
            h._reactToBanner = false;
        });
        scope.Host.Step();

        Assert.Contains(CanvasHelper.NoSafeAreaError, scope.Errors);
        // The start-up fit has logged the error once; this direct call logs it again, and neither
        // may throw on the null transform.
        helper.UpdateCanvas();
        Assert.Equal(2, scope.Errors.Count(e => e == CanvasHelper.NoSafeAreaError));
    }

    /// <summary>
    /// Width over height is 0.5625 on the first screen and 0.75 on the second, so the threshold
    /// lies between the two.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 1f)]
    public void DynamicMatchingMatchesHeightOnScreensWiderThanTheThreshold(int width, int height, float match)
    {
        using var scope = new PresentationTestScope(width: width, height: height);
        (_, _, CanvasScaler scaler) = MakeCanvas(h =>
        {
            h._useDynamicMatching = true;
            h._reactToBanner = false;
        });
        // Starts from a value that neither case expects, so a pass proves that the step wrote it.
        scaler.MatchWidthOrHeight = 0.5f;
        scope.Host.Step();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// On the 0.75 screen both sides of the reference grow by 1.125, from 1080 by 1920 to 1215 by
    /// 2160, which keeps its shape.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1080f, 1920f)]
    [InlineData(1536, 2048, 1f, 1215f, 2160f)]
    public void TheSizerMatchesByTheScreensShapeAndGrowsTheReferenceOnWideScreens(int width, int height, float match, float refWidth, float refHeight)
    {
        using var scope = new PresentationTestScope(width: width, height: height);
        (CanvasHelper helper, _, CanvasScaler scaler) = MakeCanvas(h => h._reactToBanner = false);
        helper.SceneObject.AddComponent<CanvasSizer>()._screenHeightMultiplier = 1f;
        int refits = 0;
        helper.OnCanvasUpdated.Add(_ => refits++);
        scope.Host.Step();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(refWidth, scaler.ReferenceResolution.X, 1);
        Assert.Equal(refHeight, scaler.ReferenceResolution.Y, 1);
        // The wide screen, where the reference changes, raises OnCanvasUpdated twice; the narrow
        // one raises it once.
        Assert.Equal(match == 1f ? 2 : 1, refits);
    }

    /// <summary>
    /// The item is 100 wide between anchors at 0 and 400. Bias 0 puts its left edge on the left
    /// anchor, so its centre lands at 50. The Y anchors are set but the XZ setting ignores them, so
    /// y stays 8.
    /// </summary>
    [Fact]
    public void TheAlignerPlacesAlongItsAxesAtItsBiasAndScalesToFitWithinItsLimits()
    {
        using var scope = new PresentationTestScope();
        SceneObject row = SceneObject.Create<RectTransform>("row");
        RectTransform Anchor(string name, Vector3 at)
        {
            var rect = (RectTransform)SceneObject.Create<RectTransform>(name, row).Transform;
            rect.LocalPosition = at;
            return rect;
        }

        SceneObject item = SceneObject.Create<RectTransform>("item", row);
        ((RectTransform)item.Transform).SizeDelta = new Vector2(100f, 50f);
        item.Transform.LocalPosition = new Vector3(7f, 8f, 9f);
        item.SetActive(false);
        var aligner = item.AddComponent<UIAligner>();
        aligner._alignAxis = UIAligner.AlignAxis.XZ;
        aligner._xAnchor1 = Anchor("left", new Vector3(0f, 0f, 0f));
        aligner._xAnchor2 = Anchor("right", new Vector3(400f, 0f, 0f));
        aligner._yAnchor1 = Anchor("bottom", new Vector3(0f, -500f, 0f));
        aligner._yAnchor2 = Anchor("top", new Vector3(0f, 500f, 0f));
        aligner._biasX = 0f;
        item.SetActive(true);
        scope.Host.Step();

        Assert.Equal(new Vector3(50f, 8f, 9f), item.Transform.LocalPosition);

        aligner._biasX = 1f;
        aligner._scaleToFit = true;
        aligner._maxScaleToFit = 2f;
        // Filling 400 with a width of 100 asks for a scale of 4, which the limit cuts to 2. The
        // item is then 200 wide, and bias 1 puts its right edge at 400, so its centre is 300.
        aligner.Align();
        Assert.Equal(2f, item.Transform.LocalScale.X);
        Assert.Equal(300f, item.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// A tile's height is the popup height over the count: 1600 over 4 gives 400, with centres from
    /// -600 to 600. A count of 0 leaves no tiles, so the size check has nothing to visit.
    /// </summary>
    [Theory]
    [InlineData(1600f, 4, new[] { -600f, -200f, 200f, 600f })]
    [InlineData(1600f, 2, new[] { -400f, 400f })]
    [InlineData(1600f, 0, new float[0])]
    public void ASideBarFillsThePopupHeightWithEqualTilesCentredOnZero(float height, int count, float[] centres)
    {
        using var scope = new PresentationTestScope();
        SceneObject popupRoot = SceneObject.Create<RectTransform>("PopupRoot");
        ((RectTransform)popupRoot.Transform).SizeDelta = new Vector2(900f, height);
        popupRoot.AddComponent<CanvasReferences>()._popupRoot = popupRoot.Transform;
        SceneObject bar = SceneObject.Create<RectTransform>("bar");
        SceneObject tile = SceneObject.Create<RectTransform>("tile", bar);
        Image image = tile.AddComponent<Image>();
        image.Enabled = false;
        var sideBar = bar.AddComponent<TileEventPopupSideBar>();
        sideBar._image = image;
        // Starting with 3 and changing the count after a step makes the bar rebuild, so the cases
        // cover growing, shrinking and emptying.
        sideBar._tileRepetitions = 3;
        scope.Host.Step();
        sideBar._tileRepetitions = count;
        scope.Host.Step();

        Assert.Equal(centres, sideBar.Tiles.Select(t => t.Transform.LocalPosition.Y));
        Assert.All(sideBar.Tiles, t => Assert.Equal(height / count, ((RectTransform)t.Transform).Size.Y, 3));
        Assert.All(sideBar.Tiles, t => Assert.True(t.GetComponent<Image>()!.Enabled));
    }

    /// <summary>
    /// The scale is interpolated on height over width between 1 and 2, so 1500/1000 gives 1.5.
    /// Beyond the two points the nearer end holds: 1000/1200 = 0.83 gives 1, and 2000/500 = 4 gives
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1.7778f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(1200, 1000, 1f)]
    [InlineData(500, 2000, 2f)]
    [InlineData(1000, 1500, 1.5f)]
    public void ScaleFollowsTheScreensHeightToWidthRatioBetweenItsTwoPoints(int width, int height, float scale)
    {
        using var scope = new PresentationTestScope(width: width, height: height);
        SceneObject obj = new("logo");
        obj.SetActive(false);
        var byRatio = obj.AddComponent<ScaleByAspectRatio>();
        byRatio._fromRatio = new RatioScalePair { ratio = 1f, scale = Vector3.One };
        byRatio._toRatio = new RatioScalePair { ratio = 2f, scale = new Vector3(2f) };
        // Activation itself must apply the scale, as no host step follows.
        obj.SetActive(true);

        Assert.Equal(scale, obj.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Children arrive as c, a, b1, b2. The two with order 2 must keep their arrival order, so the
    /// sort has to be stable. The host isn't stepped, so attaching a child must be enough to sort.
    /// </summary>
    [Fact]
    public void ASorterKeepsOrderedChildrenInOrderWhenChildrenChange()
    {
        using var scope = new PresentationTestScope();
        SceneObject list = new("list");
        list.AddComponent<LayoutSorter>();
        SceneObject Child(string name, int order)
        {
            SceneObject child = new(name);
            // Set before parenting, so the sorter finds the final order when the new child
            // triggers it.
            child.AddComponent<OrderInLayout>().Order = order;
            child.Transform.SetParent(list.Transform);
            return child;
        }

        Child("c", 3);
        Child("a", 1);
        Child("b1", 2);
        Child("b2", 2);

        Assert.Equal(new[] { "a", "b1", "b2", "c" }, list.Transform.Children.Select(c => c.Name));
    }

    /// <summary>
    /// With eGameCenter off, an object is deactivated, or destroyed if _destroyOnDisable is set;
    /// eAds is on, so its object stays active.
    /// </summary>
    [Fact]
    public void FeatureSwitchesTemplatesPersistenceAndSortLayersApplyWhenCreated()
    {
        using var scope = new PresentationTestScope();
        SceneObject hidden = new("gamecenter");
        hidden.AddComponent<IncludeForFeature>()._feature = Features.eGameCenter;
        SceneObject removed = new("gamecenter2");
        var remove = removed.AddComponent<IncludeForFeature>();
        remove._feature = Features.eGameCenter;
        remove._destroyOnDisable = true;
        SceneObject shown = new("ads");
        shown.AddComponent<IncludeForFeature>()._feature = Features.eAds;

        SceneObject template = SceneObject.CreateTemplate("row");
        SceneObject loaderObject = new("loader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<TemplateLoader>();
        // Listing one template twice must give two children. The loader then removes its own
        // component but keeps the object holding them.
        loader._objectsToLoad = [template, template];
        loaderObject.SetActive(true);
        SceneObject persistent = new("music");
        persistent.AddComponent<PersistentObjectComponent>();
        SceneObject popupCanvas = SceneObject.Create<RectTransform>("popups");
        popupCanvas.SetActive(false);
        Canvas canvas = popupCanvas.AddComponent<Canvas>();
        var assigner = popupCanvas.AddComponent<CanvasSortLayerAssigner>();
        // The assigner and DynamicRootUI both work on this canvas. The layer ends as
        // DynamicRootUI's UiSortingLayer, while the order of 12 from the assigner survives.
        assigner._layerName = "Popups";
        assigner.SetOrderInLayer = true;
        assigner.orderInLayer = 12;
        var rows = popupCanvas.AddComponent<DynamicRootUI>();
        rows._canvasToUI = canvas;
        popupCanvas.SetActive(true);
        scope.Host.Step(2);

        Assert.Same(scope.Host.Loop.Scenes.PersistentScene, persistent.Scene);
        Assert.Equal(DynamicRootUI.UiSortingLayer, canvas.SortingLayerName);
        Assert.Equal(12, canvas.SortingOrder);

        Assert.False(hidden.ActiveSelf);
        Assert.True(removed.IsDestroyed);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(2, loaderObject.Transform.ChildCount);
        Assert.Null(loaderObject.GetComponent<TemplateLoader>());
        Assert.False(loaderObject.IsDestroyed);
    }

    /// <summary>
    /// The slider is 400 wide and centred at x 10, so 0.75 lies a quarter of the width to the
    /// right: 10 + 100 = 110. Vertically the marker keeps its own 33 and adds the offset of 2.
    /// </summary>
    [Fact]
    public void AMarkerFollowsTheSlidersValueAcrossItsWidth()
    {
        using var scope = new PresentationTestScope();
        SceneObject canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        SceneObject sliderObject = SceneObject.Create<RectTransform>("slider", canvas);
        ((RectTransform)sliderObject.Transform).SizeDelta = new Vector2(400f, 20f);
        ((RectTransform)sliderObject.Transform).AnchoredPosition = new Vector2(10f, 0f);
        Slider slider = sliderObject.AddComponent<Slider>();
        SceneObject marker = SceneObject.Create<RectTransform>("marker", canvas);
        ((RectTransform)marker.Transform).AnchoredPosition = new Vector2(0f, 33f);
        var clamp = marker.AddComponent<ClampToSlider>();
        clamp._slider = slider;
        clamp._offset = new Vector2(0f, 2f);

        slider.Value = 0.75f;
        scope.Host.Step();

        Assert.Equal(new Vector2(110f, 35f), ((RectTransform)marker.Transform).AnchoredPosition);
    }

    /// <summary>
    /// The group sits on the parent with the ShopPopup and the copier on a child row. The second
    /// alpha shows that the copy is renewed on later steps, not made once.
    /// </summary>
    [Fact]
    public void TheShopsCanvasGroupAlphaIsCopiedIntoTheMaterial()
    {
        using var scope = new PresentationTestScope();
        SceneObject shop = SceneObject.Create<RectTransform>("Shop");
        CanvasGroup group = shop.AddComponent<CanvasGroup>();
        shop.AddComponent<ShopPopup>();
        SceneObject row = SceneObject.Create<RectTransform>("row", shop);
        var material = Material.Create(Shader.SpritesTint);
        var copy = row.AddComponent<CopyCanvasGroupAlphaToMaterial>();
        copy._material = material;
        copy._alphaParameter = "_Alpha";
        group.Alpha = 0.25f;
        scope.Host.Step();
        Assert.Equal(0.25f, material.GetFloat("_Alpha"));

        group.Alpha = 0.5f;
        scope.Host.Step();
        Assert.Equal(0.5f, material.GetFloat("_Alpha"));
    }

    /// <summary>
    /// A mute on the device shows only after the volume message arrives through the delegate. The
    /// unrelated message must leave the old answer, which proves that IsAudioMuted doesn't query
    /// the device on each call.
    /// </summary>
    [Fact]
    public void ThePlatformDelegateHandsMessagesToThePlatformService()
    {
        using var scope = new PresentationTestScope();
        var device = new Tumbletap.Platform.DeviceLibrary.PlatformLibraryStandIn(_ => { });
        var platform = new PlatformService(new PlatformConfig(false), device);
        var receiver = new SceneObject(PlatformDelegate.ObjectName).AddComponent<PlatformDelegate>();
        receiver.Service = platform;

        Assert.False(platform.IsAudioMuted());
        device.AudioMuted = true;
        receiver.ReceiveDelegate("Other");
        Assert.False(platform.IsAudioMuted());
        receiver.ReceiveDelegate(PlatformService.VolumeChangeMessage);
        Assert.True(platform.IsAudioMuted());
    }
}
