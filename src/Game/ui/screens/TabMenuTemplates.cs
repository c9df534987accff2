/*
 * Builds the tab menu's scene objects in code and files a builder for each under its catalogue
 * path. Register is the way in: it hands over delegates, so no template is built by the call
 * itself. BuildMenu lays out the screen's tree, then adds the animator and the TabMenuScreen
 * component and fills that component's fields with the parts, the three bar templates and the
 * animation names. Object names matter here, because the animation clips find their targets by
 * child path and the controller's states are known by the same constants the menu is given.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The tab menu's templates, painted by code: the menu screen with its bar parts and animations, the pages of
/// the configuration under "Tabs/", and the seasonal backgrounds under "Screens/SeasonalThemes/".
/// </summary>
public static class TabMenuTemplates
{
    public const string TabsPath = "Tabs/";
    /// <summary>
    /// The three state names serve twice, as the names MenuAnimations gives its states and as the
    /// strings BuildMenu stores on the menu, so both sides must keep using these constants.
    /// </summary>
    public const string MenuInFromWinState = "MenuInFromWin";
    public const string MenuInFromLossState = "MenuInFromLoss";
    public const string MenuOutState = "MenuOut";
    public const float MenuInTime = 0.45f;
    public const float MenuOutTime = 0.3f;
    /// <summary>
    /// Besides sizing the bar, this sets the icon slot's height and offset and, times 1.5, how far
    /// the bar travels when it slides in or out.
    /// </summary>
    public const float BarHeight = 200f;
    public const float SelectedTabExtraWidth = 0.12f;

    /// <summary>The seasonal backgrounds by template id, with their pictures.</summary>
    public static readonly (string Id, string Sprite)[] SeasonalBackgrounds =
    [
        ("TabMenu_Standard", TabMenuArt.Standard), ("TabMenu_4thJuly", TabMenuArt.FourthJuly), ("TabMenu_Halloween", TabMenuArt.Halloween), ("TabMenu_Christmas", TabMenuArt.Christmas),
    ];


    /// <summary>Files the templates that aren't filed yet; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        Add(ScreenManager.SCREEN_RES_PATH + TabMenuScreen.ID, BuildMenu);
        Add(TabsPath + ShopTab.TabId, ShopTabTemplates.Build);
        Add(TabsPath + ProgressTab.TabId, ProgressTabTemplates.BuildHome);
        Add(TabsPath + LeaderBoardTab.TabId, LeaderBoardTabTemplates.Build);
        foreach ((string id, string sprite) in SeasonalBackgrounds)
        {
            // The deconstructed id and sprite are fresh variables on each pass of the loop, so
            // each delegate keeps its own pair however late it runs.
            Add(TabMenuScreen.SeasonalThemesPath + id, () => Background(id, sprite));
        }
    }

    private static void Add(string path, Func<SceneObject> build)
    {
        // A path that is already filed keeps its first builder, which lets Register be called
        // repeatedly without replacing anything.
        if (!AssetCatalogue.Contains(path))
        {
            AssetCatalogue.Register(path, build);
        }
    }

    private static Image Picture(string name, Component parent, Vector2 at, Vector2 size, string sprite)
    {
        Image image = UIFactory.CreateImage(name, parent, at, size, TabMenuArt.Get(sprite));
        // Decorative pictures must not catch touches, or they would block the controls and pages
        // they overlap.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Both anchors sit on one point and the size is zero, so the marker is just a position that
    /// follows that corner of its parent.
    /// </summary>
    private static RectTransform Marker(string name, Component parent, Vector2 anchor) => UIFactory.CreateRect(name, parent, anchor, anchor, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The menu: the background holder and the end-of-content night behind the strip of pages, the candy bar at the
    /// bottom reaching into the unsafe area, the settings gear at the top of the safe area, and the corner markers.
    /// </summary>
    private static SceneObject BuildMenu()
    {
        SceneObject template = ScreenTemplates.ScreenRootTemplate(TabMenuScreen.ID);
        var root = (RectTransform)template.Transform;
        RectTransform unsafeArea = UIFactory.CreateStretched("UnsafeArea", root);

        // The children of the unsafe area are created back to front: backgrounds, night, page
        // strip, then bar. Reordering these calls changes what covers what.
        RectTransform holder = UIFactory.CreateStretched("BackgroundHolder", unsafeArea);
        UIFactory.CreateStretched("Background", holder);
        RectTransform scrolling = UIFactory.CreateRect("ScrollingBackground", unsafeArea, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        RawImage clouds = scrolling.SceneObject.AddComponent<RawImage>();
        clouds.Texture = TabMenuClouds.Texture;
        // A UV width above 1 tiles the cloud texture sideways that many times across the image,
        // while the height of 1 shows it once vertically.
        clouds.UvRect = new Rect(0f, 0f, TabMenuClouds.Repeats, 1f);
        clouds.RaycastTarget = false;
        RectTransform night = UIFactory.CreateStretched("EndOfContent", unsafeArea);
        Canvas eoc = night.SceneObject.AddComponent<Canvas>();
        Image nightSky = Picture("Night", night, Vector2.Zero, Vector2.Zero, TabMenuArt.Night);
        // The zero size passed to Picture is only a placeholder; stretching makes the sky fill its
        // parent.
        nightSky.RectTransform.Stretch();
        // The night starts hidden, so it shows only once its object is activated.
        night.SceneObject.SetActive(false);

        // A zero-size rect at the centre, so the scale curves of the win animation grow the pages
        // about the middle of the area.
        RectTransform strip = UIFactory.CreateRect("TabRoot", unsafeArea, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        // The anchors span the bottom edge, so the width follows the parent and the height stays
        // at BarHeight. With the pivot at the bottom, y 0 rests the bar on the edge, which is
        // where the animations bring it.
        RectTransform bottom = UIFactory.CreateRect("BottomUI", unsafeArea, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, BarHeight), new Vector2(0.5f, 0f));
        Image bar = bottom.SceneObject.AddComponent<Image>();
        bar.Sprite = TabMenuArt.Get(TabMenuArt.Bar);
        bar.Type = ImageType.Sliced;

        // Hangs from the root and not from the unsafe area, which keeps the gear out of the
        // screen's unsafe margins.
        RectTransform top = UIFactory.CreateRect("TopUI", root, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 150f), new Vector2(0.5f, 1f));
        Canvas topCanvas = top.SceneObject.AddComponent<Canvas>();
        Button gear = UIFactory.CreateButton("Settings", top, new Vector2(440f, -10f), new Vector2(120f, 120f));
        ((Image)gear.TargetGraphic!).Sprite = TabMenuArt.Get(TabMenuArt.Gear);

        var animator = template.AddComponent<Animator>();
        animator.Controller = MenuAnimations();
        TabMenuScreen menu = template.AddComponent<TabMenuScreen>();
        // The listener needs the menu component as its target, so it can only be wired after that
        // component has been added.
        gear.OnClick.AddPersistentListener(menu, nameof(TabMenuScreen.ShowSettings));
        menu._unsafeArea = unsafeArea;
        menu._tabRoot = strip;
        menu._backgroundHolder = holder.SceneObject;
        menu._backgroundImage = clouds;
        menu._eocBackground = eoc;
        menu._bottomUIRoot = bottom;
        menu._topUIRoot = top;
        menu._topUICanvas = topCanvas;
        // One pair of markers follows the unsafe area's bottom corners and the other the root's,
        // so comparing them gives the inset between the two areas.
        menu._unsafeBottomLeftCorner = Marker("UnsafeBottomLeft", unsafeArea, Vector2.Zero);
        menu._unsafeBottomRightCorner = Marker("UnsafeBottomRight", unsafeArea, new Vector2(1f, 0f));
        menu._safeBottomLeftCorner = Marker("SafeBottomLeft", root, Vector2.Zero);
        menu._safeBottomRightCorner = Marker("SafeBottomRight", root, new Vector2(1f, 0f));
        menu._selectedTabExtraWidth = SelectedTabExtraWidth;
        menu._menuOutAnimationName = MenuOutState;
        menu._animationFromLevelWin = MenuInFromWinState;
        menu._animationFromLevelLoss = MenuInFromLossState;
        menu._tabBarIconTemplate = IconTemplate();
        menu._tabBarIconBgTemplate = ButtonTemplate();
        menu._tabBarHighlighterTemplate = HighlighterTemplate();
        return template;
    }

    /// <summary>The icon's slot across the top of the bar, its icon bouncing while "Active".</summary>
    private static TabBarIcon IconTemplate()
    {
        // The slot hangs from the top centre of its parent. Its centre lies half a bar down, at
        // -100, and it is 200 tall, so it covers the top 200 units.
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("TabBarIcon");
        ((RectTransform)template.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -BarHeight / 2f), new Vector2(200f, BarHeight));
        Image icon = UIFactory.CreateImage("Icon", template.Transform, new Vector2(0f, 6f), new Vector2(150f, 150f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var bounce = new AnimationClip("Bounce", loop: true);
        // The first and last keys of each bounce curve are equal, so the loop restarts without a
        // jump: y goes 14, 30, 14 over 0.8 seconds while the scale goes 1.12, 1.2, 1.12.
        bounce.SetCurve<Transform>("Icon", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 14f), new Keyframe(0.4f, 30f), new Keyframe(0.8f, 14f)));
        bounce.SetCurve<Transform>("Icon", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1.12f), new Keyframe(0.4f, 1.2f), new Keyframe(0.8f, 1.12f)));
        bounce.SetCurve<Transform>("Icon", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1.12f), new Keyframe(0.4f, 1.2f), new Keyframe(0.8f, 1.12f)));
        var idle = new AnimationClip("Idle");
        // Idle holds constant values for the same three properties that Bounce moves, so leaving
        // Bounce brings the icon back to y 6 and scale 0.9.
        idle.SetCurve<Transform>("Icon", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0.1f, 6f));
        idle.SetCurve<Transform>("Icon", AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 0.1f, 0.9f));
        idle.SetCurve<Transform>("Icon", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 0.1f, 0.9f));
        var controller = new AnimatorController("TabBarIcon");
        controller.AddParameter(TabBarIcon.kActive, AnimatorParameterType.Bool);
        AnimatorState idleState = controller.BaseLayer.AddState("Idle", idle);
        AnimatorState bounceState = controller.BaseLayer.AddState("Bounce", bounce);
        controller.BaseLayer.DefaultState = idleState;
        // The two transitions test the same flag in opposite senses, so the icon follows it both
        // ways, blending over 0.1 seconds.
        idleState.AddTransition(bounceState).When(TabBarIcon.kActive).WithDuration(0.1f);
        bounceState.AddTransition(idleState).When(TabBarIcon.kActive, AnimatorConditionMode.IfNot).WithDuration(0.1f);
        template.AddComponent<Animator>().Controller = controller;
        template.AddComponent<TabBarIcon>()._sprites = [icon];
        return template.GetComponent<TabBarIcon>()!;
    }

    /// <summary>The click target: a soft cushion the height of the bar.</summary>
    private static TabBarIconBg ButtonTemplate()
    {
        // Anchored from the parent's bottom to its top with no extra height, so it is as tall as
        // the bar; the width is a fixed 200 because both x anchors coincide.
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("TabBarIconBg");
        ((RectTransform)template.Transform).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200f, 0f));
        // Unlike the decorative images, the cushion stays a raycast target, since it is the
        // surface that receives the tap.
        Image cushion = template.AddComponent<Image>();
        cushion.Sprite = TabMenuArt.Get(TabMenuArt.ButtonBg);
        cushion.Type = ImageType.Sliced;
        Button button = template.AddComponent<Button>();
        button.TargetGraphic = cushion;
        TabBarIconBg bg = template.AddComponent<TabBarIconBg>();
        bg._spriteTransform = cushion.RectTransform;
        button.OnClick.AddPersistentListener(bg, nameof(TabBarIconBg.ScrollToTab));
        return bg;
    }

    private static TabBarHighlighter HighlighterTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("TabBarHighlighter");
        ((RectTransform)template.Transform).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200f, 0f));
        Image glow = template.AddComponent<Image>();
        glow.Sprite = TabMenuArt.Get(TabMenuArt.Glow);
        glow.Type = ImageType.Sliced;
        // The glow has the same shape as a button, so it would swallow taps meant for the button
        // if it caught raycasts.
        glow.RaycastTarget = false;
        return template.AddComponent<TabBarHighlighter>();
    }

    /// <summary>A season's sky and hills, anchored at the bottom and tall enough for any phone once scaled to the page width.</summary>
    private static SceneObject Background(string id, string sprite)
    {
        // The height is the reference width times the art's height over its width, which keeps the
        // picture's proportions: art twice as tall as wide gives twice the reference width. The
        // bottom pivot makes any scaling grow upwards from the ground.
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(id);
        ((RectTransform)template.Transform).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(TabMenuScreen.StickyReferenceWidth, TabMenuScreen.StickyReferenceWidth * TabMenuArt.BackgroundHeight / TabMenuArt.BackgroundWidth), new Vector2(0.5f, 0f));
        Image sky = Picture("Sky", template.Transform, Vector2.Zero, Vector2.Zero, sprite);
        sky.RectTransform.Stretch();
        return template;
    }

    /// <summary>In from a win the pages pop as they fade in; in from a loss they only fade; the bar rises either way; out, everything fades and the bar sinks.</summary>
    private static AnimatorController MenuAnimations()
    {
        // These paths start at the animated root and must match the object names given in
        // BuildMenu; renaming an object there leaves its curves without a target.
        const string bar = "UnsafeArea/BottomUI";
        const string strip = "UnsafeArea/TabRoot";
        var fromWin = new AnimationClip(MenuInFromWinState);
        // The fade ends at 60 percent of the entry, 0.27 seconds, so the pages are fully opaque
        // before the pop peaks.
        fromWin.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, MenuInTime * 0.6f, 1f));
        // The bar starts at -300, and being 200 tall it begins 100 units below the edge, wholly
        // out of sight.
        fromWin.SetCurve<RectTransform>(bar, AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, -BarHeight * 1.5f, MenuInTime, 0f));
        // The strip grows from 0.9 to 1.04 at 0.315 seconds and settles at 1 at 0.45. ScaleY
        // repeats the same keys to keep the pages undistorted.
        fromWin.SetCurve<Transform>(strip, AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(MenuInTime * 0.7f, 1.04f), new Keyframe(MenuInTime, 1f)));
        fromWin.SetCurve<Transform>(strip, AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(MenuInTime * 0.7f, 1.04f), new Keyframe(MenuInTime, 1f)));
        // Both entry clips call this method by name at their last moment, so the menu hears that
        // it is presented whichever way it came in; the exit clip raises no event.
        fromWin.AddEvent(MenuInTime, nameof(TabMenuScreen.MenuScreenPresented));
        var fromLoss = new AnimationClip(MenuInFromLossState);
        fromLoss.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, MenuInTime, 1f));
        fromLoss.SetCurve<RectTransform>(bar, AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, -BarHeight * 1.5f, MenuInTime, 0f));
        fromLoss.AddEvent(MenuInTime, nameof(TabMenuScreen.MenuScreenPresented));
        var menuOut = new AnimationClip(MenuOutState);
        // The exit starts from the alpha of 1 and bar position of 0 where the entries end, so it
        // takes over without a jump.
        menuOut.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, MenuOutTime, 0f));
        menuOut.SetCurve<RectTransform>(bar, AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, 0f, MenuOutTime, -BarHeight * 1.5f));
        var controller = new AnimatorController(TabMenuScreen.ID);
        // The loss entry is the default state, the one that runs if no other is asked for. No
        // transitions join the three states, so moving between them takes an explicit play by
        // name.
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(MenuInFromLossState, fromLoss);
        controller.BaseLayer.AddState(MenuInFromWinState, fromWin);
        controller.BaseLayer.AddState(MenuOutState, menuOut);
        return controller;
    }
}
