/*
 * Builds the side-map screen in code and hands the finished parts to SideMapPopup and
 * SideMapEventNode through their fields. CreatePopup makes the popup, then the scrolling map with
 * its nodes, then the top bar and the play button. Node and TopBar do the detailed work and fill
 * the fields of the component they build for. The two animator controllers are made on first use
 * and shared by later nodes and popups. Buttons are wired by method name, so the methods they name
 * must stay on SideMapPopup.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The side-map screen's layout made by code: the map picture in its scroll view, one node container of eleven node
/// views along the map's path (ten levels and the final node), the timer, the play button, the two witches' home
/// buttons, the settings and shop buttons, and the animations of the marker and the gift boxes.
/// </summary>
public static class SideMapTemplates
{
    public const string TitleKey = "T[EVENT_SIDE_MAP]";
    public const string PlayKey = "B[PLAY]";
    /// <summary>
    /// Both controllers use this as the name of their looping clip and of their default state.
    /// </summary>
    public const string IdleState = "Idle";
    public const string NodeOutState = "NodeOut";

    /// <summary>Nodes in the authored container: one per level of the authored side map, and the final node.</summary>
    public static int NodeCount => SideMapArt.NodePlaces.Length;

    public static readonly Vector2 NodeSize = new(130, 130);
    public static readonly Vector2 MarkerSize = new(120, 120);
    public static readonly Vector2 GiftBoxSize = new(110, 110);
    public static readonly Vector2 FinalGiftBoxSize = new(220, 220);
    public static readonly Vector2 CornerButtonSize = new(130, 130);

    /// <summary>
    /// Kept for the life of the program: a change made to either controller at run time shows on
    /// every marker or gift box that uses it.
    /// </summary>
    private static AnimatorController? _markerController;
    private static AnimatorController? _giftBoxController;

    /// <summary>
    /// The atlas is asked for on each read and may be null. Callers use ?. on it, so a missing
    /// atlas gives null sprites and the layout is still built.
    /// </summary>
    private static SpriteAtlas? Atlas => SpriteAtlas.Load(GameAtlases.SideMap);

    private static SpriteAtlas? Menu => SpriteAtlas.Load(GameAtlases.MenuBase);

    private static SpriteAtlas? Icons => SpriteAtlas.Load(GameAtlases.Icons);

    /// <summary>The whole screen: it covers the menu, so it needs no veil.</summary>
    public static SceneObject CreatePopup()
    {
        SideMapPopup popup = PopupTemplates.CreatePopupObject<SideMapPopup>(SideMapPopup.ObjectName);
        popup._appearAnim = Popup.PopupAppearAnims.FadeIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.FadeOut;
        popup._shouldUseVeil = false;
        // The back button does not close this screen; the home buttons in the top bar call Dismiss
        // instead.
        popup._shouldDismissOnAndroidBackButton = false;
        var root = (RectTransform)popup.Transform;

        RectTransform view = UIFactory.CreateStretched("ScrollView", root);
        // The plain green fill lies behind the map picture, so it is what shows when the map
        // sprite is null.
        Image ground = view.SceneObject.AddComponent<Image>();
        ground.Color = Color.FromBytes(92, 170, 96);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollRect.Movement.Clamped;
        // The view is its own viewport: the same object carries the mask, the scroll component and
        // the visible area.
        scroll.Viewport = view;
        popup._scrollRect = scroll;

        Sprite? mapSprite = Atlas?.GetSprite(SideMapArt.MapSprite);
        // Position and size are zero because Stretch sets the rect on the next line. The popup
        // receives both this rect and the sprite.
        Image map = UIFactory.CreateImage("Map", view, Vector2.Zero, Vector2.Zero, mapSprite);
        map.RectTransform.Stretch();
        scroll.Content = map.RectTransform;
        popup._map = map.RectTransform;
        popup._mapImage = mapSprite;

        // A box without size, so each node's place is an offset from this one point and the
        // container itself covers nothing.
        RectTransform placements = UIFactory.CreateBox("NodePlacements", map, Vector2.Zero, Vector2.Zero);
        // The container lists the final node first: node 0 is the last of its children.
        for (int i = NodeCount - 1; i >= 0; i--)
        {
            // With eleven places i runs from 10 to 0, so node 10 is child 0 and node 3 is child 10
            // - 3 = 7. Code that looks nodes up by child index has to turn the number round in
            // this way. Only the highest index is built as the final node.
            Node(placements, i, final: i == NodeCount - 1);
        }

        popup._nodePlacements = [placements];
        // An index into the array above, which holds one container, so 0 is its only valid value
        // here.
        popup._activeNodePlacements = 0;

        // A quarter-opaque overlay as large as the map, left inactive and without a sprite; the
        // popup holds it through its field.
        Image aid = UIFactory.CreateImage("NodePositioningMap", map, Vector2.Zero, Vector2.Zero, null, Color.White.WithAlpha(0.25f));
        aid.RectTransform.Stretch();
        aid.RaycastTarget = false;
        aid.SceneObject.SetActive(false);
        popup._nodePositioningMap = aid.SceneObject;

        TopBar(root, popup);
        Button play = PopupTemplates.CandyButton(BottomAnchored(root, "PlayHolder", 170f), "PlayButton", string.Empty, Vector2.Zero, "Green", popup,
            nameof(SideMapPopup.EnterSideMapLevel));
        // The button is made with an empty caption and gets its text here. The ! relies on
        // CandyButton giving the button a Label child.
        MessagePopupLayout.Localise(play.GetComponentInChildren<Label>()!, PlayKey);
        popup._mainButton = play;
        return popup.SceneObject;
    }

    // The timer in the middle, a home button per witch on the left, settings and shop on the right.
    private static void TopBar(RectTransform root, SideMapPopup popup)
    {
        // The strip spans the root's full width at its top. Its offset of 110 is half its height
        // of 220, so with a centred pivot its upper edge meets the root's.
        RectTransform bar = UIFactory.CreateRect("TopBar", root, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -110), new Vector2(0, 220));
        Image pill = UIFactory.CreateImage("Timer", bar, new Vector2(0, 10), new Vector2(420, 150), Menu?.GetSprite("Panel"), Color.FromBytes(120, 70, 150, 230));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        Label title = UIFactory.CreateLabel("Title", pill, string.Empty, new Vector2(0, 32), new Vector2(400, 60), 40f, TextAnchor.MiddleCenter, Color.White);
        MessagePopupLayout.Localise(title, TitleKey);
        Image clock = UIFactory.CreateImage("Clock", pill, new Vector2(-120, -30), new Vector2(52, 52), Icons?.GetSprite("Icon_Clock"));
        clock.RaycastTarget = false;
        Label time = UIFactory.CreateLabel("Time", pill, string.Empty, new Vector2(20, -30), new Vector2(240, 56), 36f, TextAnchor.MiddleCenter, Color.White);
        time.RichText = false;
        // The timer gets its label and its ended text here but no end time; the popup reaches it
        // through _timer.
        EventTimer timer = pill.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = time;
        timer._outOfTimeLocKey = EventHUDUI.EndedKey;
        popup._timer = timer;

        // Both home buttons sit at the same spot and both dismiss the popup. The second starts
        // inactive so that they don't cover each other; whoever shows one must hide the other.
        popup._rezedorButton = CornerButton(bar, "RezedorHomeButton", new Vector2(0, 0.5f), new Vector2(100, 0), Atlas?.GetSprite(SideMapArt.RezedorHomeSprite), popup,
            nameof(SideMapPopup.Dismiss));
        popup._vudezoButton = CornerButton(bar, "VudezoHomeButton", new Vector2(0, 0.5f), new Vector2(100, 0), Atlas?.GetSprite(SideMapArt.VudezoHomeSprite), popup,
            nameof(SideMapPopup.Dismiss));
        popup._vudezoButton.SceneObject.SetActive(false);
        CornerButton(bar, "SettingsButton", new Vector2(1, 0.5f), new Vector2(-100, 0), Menu?.GetSprite("Icon_Gear"), popup, nameof(SideMapPopup.ShowSettingsPopup));
        // The shop button hangs 150 below the settings button. Both are 130 high, which leaves a
        // gap of 20.
        CornerButton(bar, "ShopButton", new Vector2(1, 0.5f), new Vector2(-100, -150), Icons?.GetSprite("Icon_Coin"), popup, nameof(SideMapPopup.ShowShopPopup));
    }

    /// <summary>
    /// The anchor serves as both minimum and maximum, so the button keeps its fixed size and its
    /// distance from that point of the bar. A null sprite gives a button marked "?", which can
    /// still be pressed.
    /// </summary>
    private static Button CornerButton(RectTransform bar, string name, Vector2 anchor, Vector2 position, Sprite? sprite, Component target, string method)
    {
        RectTransform holder = UIFactory.CreateRect(name + "Holder", bar, anchor, anchor, position, CornerButtonSize);
        Button button = UIFactory.CreateButton(name, holder, Vector2.Zero, CornerButtonSize, sprite is null ? "?" : null, null, sprite, Color.White, 48f);
        button.OnClick.AddPersistentListener(target, method);
        return button;
    }

    /// <summary>
    /// The y value is measured upwards from the middle of the root's bottom edge.
    /// </summary>
    private static RectTransform BottomAnchored(RectTransform root, string name, float y) =>
        UIFactory.CreateRect(name, root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), PopupTemplates.CandyButtonSize);

    // One node view at its place on the map picture (in the picture's pixels; the screen scales the places once).
    private static void Node(RectTransform container, int index, bool final)
    {
        Vector2 at = SideMapArt.NodeOffset(index);
        RectTransform root = UIFactory.CreateBox("Node" + index, container, at, NodeSize);
        var node = root.SceneObject.AddComponent<SideMapEventNode>();

        Image stone = UIFactory.CreateImage("NodeImage", root, Vector2.Zero, NodeSize, Atlas?.GetSprite(SideMapArt.NodeSprite));
        stone.RaycastTarget = false;
        node._nodeImage = stone;
        Label number = UIFactory.CreateLabel("Text", root, string.Empty, new Vector2(0, 2), NodeSize, 52f, TextAnchor.MiddleCenter, Color.White);
        number.RichText = false;
        number.RaycastTarget = false;
        node._textField = number;

        Image box = UIFactory.CreateImage("GiftBox", root, new Vector2(78, 48), GiftBoxSize, Atlas?.GetSprite(SideMapArt.GiftBoxSprite));
        box.RaycastTarget = false;
        // The first box built makes the controller; the boxes after it, the final one included,
        // reuse it.
        box.SceneObject.AddComponent<Animator>().Controller = _giftBoxController ??= GiftBoxController();
        box.SceneObject.SetActive(false);
        node._rewardImage = box;
        if (final)
        {
            // The final node hides its stone and gets a second, larger box. The ordinary box is
            // still made and assigned, and the number label stays active because it is a child of
            // the root, not of the stone. On other nodes _finalRewardImage is not set here.
            stone.SceneObject.SetActive(false);
            Image finalBox = UIFactory.CreateImage("FinalGiftBox", root, new Vector2(0, 30), FinalGiftBoxSize, Atlas?.GetSprite(SideMapArt.FinalGiftBoxSprite));
            finalBox.RaycastTarget = false;
            finalBox.SceneObject.AddComponent<Animator>().Controller = _giftBoxController ??= GiftBoxController();
            finalBox.SceneObject.SetActive(false);
            node._finalRewardImage = finalBox;
        }

        // Each node has its own marker, hidden at first. The animator sits on this box, so scaling
        // it shrinks the pin and the avatar together.
        RectTransform marker = UIFactory.CreateBox("CurrentNode", root, new Vector2(0, 95), MarkerSize);
        Image pin = UIFactory.CreateImage("Marker", marker, Vector2.Zero, MarkerSize, Atlas?.GetSprite(SideMapArt.MarkerSprite));
        pin.RaycastTarget = false;
        Image face = UIFactory.CreateImage("Avatar", marker, new Vector2(0, 17), new Vector2(58, 58), SpriteAtlas.Load(GameAtlases.Avatars)?.GetSprite(AvatarArt.Portraits().First().Name));
        face.RaycastTarget = false;
        face.PreserveAspect = true;
        var assigner = face.SceneObject.AddComponent<AtlasSpriteAssigner>();
        // The image and the assigner start on the same portrait, the first in the list; First()
        // throws if that list is empty.
        assigner.Init(GameAtlases.Avatars, AvatarArt.Portraits().First().Name, true);
        var avatar = marker.SceneObject.AddComponent<PlayerAvatarIcon>();
        avatar._playerProfileAvatar = assigner;
        node._playerAvatar = avatar;
        var animator = marker.SceneObject.AddComponent<Animator>();
        animator.Controller = _markerController ??= MarkerController();
        node._currentNodeAnimator = animator;
        node._currentNodeImage = marker.SceneObject;
        marker.SceneObject.SetActive(false);
    }

    // The marker bobs on its node and shrinks away while "PlayNodeOut" is set.
    private static AnimatorController MarkerController()
    {
        var controller = new AnimatorController("SideMapMarker");
        controller.AddParameter(SideMapEventNode.NodeOutBool, AnimatorParameterType.Bool);
        var idle = new AnimationClip(IdleState, loop: true);
        // The path is the name of the pin made in Node, so renaming that child would cut it off
        // from this curve. The curve starts and ends at 0, so the loop has no jump.
        idle.SetCurve<RectTransform>("Marker", AnimatedProperty.PositionY, Keys((0f, 0f), (0.5f, 10f), (1f, 0f)));
        var outro = new AnimationClip(NodeOutState);
        // The empty path means the object that holds the animator. It swells to 1.15 at 0.15
        // seconds and is down to nothing at 0.5.
        outro.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleX, Keys((0f, 1f), (0.15f, 1.15f), (0.5f, 0f)));
        outro.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleY, Keys((0f, 1f), (0.15f, 1.15f), (0.5f, 0f)));
        AnimatorState idleState = controller.BaseLayer.AddState(IdleState, idle);
        AnimatorState outState = controller.BaseLayer.AddState(NodeOutState, outro);
        controller.BaseLayer.DefaultState = idleState;
        idleState.AddTransition(outState).When(SideMapEventNode.NodeOutBool);
        // Clearing the bool is the only way back to idle, so the marker stays shrunk for as long
        // as it is set.
        outState.AddTransition(idleState).When(SideMapEventNode.NodeOutBool, AnimatorConditionMode.IfNot);
        return controller;
    }

    // The gift box sways while it waits and bursts open when the marker reaches it.
    private static AnimatorController GiftBoxController()
    {
        var controller = new AnimatorController("SideMapGiftBox");
        var idle = new AnimationClip(IdleState, loop: true);
        // One sway takes 2.4 seconds, 5 degrees to each side, and ends at the angle it began with.
        idle.SetCurve<RectTransform>(string.Empty, AnimatedProperty.RotationZ, Keys((0f, 0f), (0.6f, 5f), (1.2f, 0f), (1.8f, -5f), (2.4f, 0f)));
        var open = new AnimationClip(SideMapEventNode.GiftBoxOpenState);
        open.SetCurve<RectTransform>(string.Empty, AnimatedProperty.RotationZ, Keys((0f, 0f), (0.1f, 12f), (0.2f, -12f), (0.3f, 8f), (0.4f, 0f)));
        open.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleX, Keys((0f, 1f), (0.4f, 1.3f), (0.6f, 1.4f)));
        open.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleY, Keys((0f, 1f), (0.4f, 1.3f), (0.6f, 1.4f)));
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(IdleState, idle);
        // No transition or parameter leads here, so the state must be played by its name, which is
        // taken from the clip to keep the two equal.
        controller.BaseLayer.AddState(open.Name, open);
        return controller;
    }

    /// <summary>
    /// Each pair is a time in seconds and the value at that time, given in rising order of time.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Through(keys);
}
