/*
 * Builds two popup templates on top of the shared event info popup and wires their parts into the
 * fields of EventLeaderboardUI, which fills and drives them once a popup is open. Register files a
 * factory under each popup name; both run Create, which adds the board, its header, the scrolling
 * list and the info panel to the popup's card. For the results variant, Results runs last, because
 * it moves the header already made, replaces the popup's main button and hands the list's name to
 * the celebration clips. Row makes the two templates copied for the standings as well as the two
 * pinned rows.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The league popups' templates, painted by code: the info popup's card holding the scrolled standings with the
/// player's two pinned rows, and in the results popup above them the podium and the final place, with the gift box,
/// the claim button in its three looks, the advert offer for extras and the celebration that opens and closes it.
/// </summary>
public static class EventLeaderboardTemplates
{
    /// <summary>
    /// Both names serve as the registry key and as the root object's name.
    /// </summary>
    public const string StandingsName = "ChallengeLeaderboardPopup";
    public const string ResultsName = "ChallengeFinishedLeaderboardPopup";
    public const string NoBlockPlacement = "LEADERBOARD_PREFAB";
    public const string StandingsPlacement = "LEADERBOARD_TEXT";
    public const string ResultsPlacement = "LEADERBOARD_RESULT_TEXT";
    public const string RankKey = "L[EVENT_FINAL_RANK]";
    public const string PlayerBackground = "Button_Green";
    public const string DefaultBackground = "Panel";
    /// <summary>
    /// The pin edges, the scroll step and the pinned rows follow this value, but the offsets of the
    /// parts inside a row are fixed numbers and must be moved by hand if it changes.
    /// </summary>
    public const float RowHeight = 100f;
    public const float RowWidth = 800f;

    /// <summary>When the celebration's open state grants the box, and when its finish closes the popup.</summary>
    public const float GrantSeconds = 0.5f;
    /// <summary>
    /// Also the length of the finish clip's alpha curve, so the list stays hidden right up to the
    /// event that closes the popup.
    /// </summary>
    public const float DismissSeconds = 1.2f;

    public static readonly string[] RankedBackgrounds = ["Button_Yellow", "Button_Blue", "Button_Red"];
    private static readonly Color Ink = Color.FromBytes(110, 40, 110);
    /// <summary>
    /// Indexed by podium place counted from 0, so it needs one colour for each entry of the places
    /// array in Results.
    /// </summary>
    private static readonly Color[] Metals = [Color.FromBytes(255, 200, 40), Color.FromBytes(205, 215, 230), Color.FromBytes(215, 130, 70)];
    private static readonly LeaderboardRowParts.Layout RowParts =
        new(-355f, 80f, new Vector2(90f, 70f), 36f, -270f, 80f, new Vector2(-100f, 14f), new Vector2(240f, 50f), 32f);

    /// <summary>The objective icons: the line and cross bombs of the daily challenges; the league shows its trophy.</summary>
    public static ObjectiveDefinition[] Objectives() =>
    [
        new() { tokenType = TokenType.lineBomb, atlasName = EventArt.AtlasName, spriteName = EventArt.LineBomb },
        new() { tokenType = TokenType.crossBomb, atlasName = EventArt.AtlasName, spriteName = EventArt.CrossBomb },
    ];

    public static void Register()
    {
        // Only the factories are stored here; nothing is painted until the registry runs one of
        // them.
        PopupTemplates.Register(StandingsName, () => Create(StandingsName, results: false));
        PopupTemplates.Register(ResultsName, () => Create(ResultsName, results: true));
    }

    /// <summary>
    /// Relies on the base template having an EventInfoPopup whose content root has a parent, and
    /// for results a main button as well; the null-forgiving marks mean a missing one fails here
    /// while building.
    /// </summary>
    public static SceneObject Create(string name, bool results)
    {
        SceneObject root = EventInfoPopupTemplate.Create();
        root.Name = name;
        EventInfoPopup popup = root.GetComponent<EventInfoPopup>()!;
        // The standings stand in the content block's place, so no block is built.
        popup._eventInfoPlacement = popup._eventProgressPlacement = popup._eventCompletedPlacement = NoBlockPlacement;
        // The board goes on the content root's parent, beside that root and not inside it.
        var card = (RectTransform)popup._eventContentRoot!.Parent!;
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        RectTransform area = UIFactory.CreateBox("Standings", card, new Vector2(0f, -30f), new Vector2(RowWidth + 40f, 900f));
        EventLeaderboardUI board = area.SceneObject.AddComponent<EventLeaderboardUI>();
        // ObjectiveFor takes the first of these whose token the result collects, so the line bomb
        // wins when a result collects both.
        board._objectives = Objectives();
        // For the end-of-content league, ObjectiveFor uses this atlas and sprite instead of the
        // list above; OnEnable loads the atlas only because the name is not empty.
        board._endOfContentAtlas = EventArt.AtlasName;
        board._endOfContentObjective = EventArt.League;
        // Turns on the podium, prize and queue handling in ShowLeaderboard, so it must agree with
        // the results branch below that builds the parts they use.
        board._payoutReward = results;

        Label header = UIFactory.CreateLabel("Header", area, string.Empty, new Vector2(0f, results ? 170f : 370f), new Vector2(RowWidth, 70f), 34f, TextAnchor.MiddleCenter, Ink);
        // Blank until the standing names the event's text, so no frame looks up an empty key.
        LocalisedRichText headerText = MessagePopupLayout.Localise(header, string.Empty);
        headerText.SetTextDirect(string.Empty);
        // ShowLeaderboard looks the placement up in the event's texts and leaves the label blank
        // when there is none. Results reads entry 0 of this array, so it has to be filled before
        // that call.
        board._dynamicTexts = [new EventLeaderboardUI.DynamicTexts { label = headerText, placement = results ? ResultsPlacement : StandingsPlacement }];
        // The shorter results list leaves room for the podium: centred at -110 and 440 high, it
        // spans -330 to 110, against -300 to 340 for the plain standings.
        RectTransform list = List(board, area, menu, results ? new Vector2(0f, -110f) : new Vector2(0f, 20f), results ? 440f : 640f);
        InfoPanel(board, area, menu);
        if (results)
        {
            popup._timer?.SceneObject.SetActive(false);
            Results(popup, board, area, list, menu);
        }

        return root;
    }

    private static RectTransform List(EventLeaderboardUI board, RectTransform area, SpriteAtlas? menu, Vector2 at, float height)
    {
        RectTransform viewport = UIFactory.CreateBox("Viewport", area, at, new Vector2(RowWidth, height));
        viewport.SceneObject.AddComponent<RectMask>();
        viewport.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.25f);
        // Focus finds this component by searching upwards from the items, so they must stay
        // beneath it; without it a list of seven or more rows would only keep rescheduling Focus.
        ScrollRect scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        scroll.ScrollSensitivity = RowHeight / 2f;
        // Anchored and pivoted at the top, so the content grows downwards. The height is a
        // placeholder: Focus sets it to the distance from first to last row plus the bottom
        // padding, for ten rows 9 × 94 + 180 = 1026.
        RectTransform items = UIFactory.CreateRect("Items", viewport, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, RowHeight), new Vector2(0.5f, 1f));
        scroll.Content = items;
        board._itemRoot = items;
        // The edges are where the player's row meets its pinned copy, half a row inside the view.
        board._bottomEdge = -height / 2f + RowHeight * 0.64f;
        board._topEdge = height / 2f - RowHeight * 0.8f;
        // The templates and pinned rows hang from the viewport, not from the items, so scrolling
        // doesn't move them; only the copies made by EventLeaderboardUI go into the content.
        board._baseItem = Row("LeaderboardItem", viewport, menu, player: false);
        board._playerItem = Row("PlayerLeaderboardItem", viewport, menu, player: true);
        board._playerItemOverlayTop = Pinned(Row("PlayerOverlayTop", viewport, menu, player: true), top: true);
        board._playerItemOverlayBottom = Pinned(Row("PlayerOverlayBottom", viewport, menu, player: true), top: false);
        // The celebration clips animate this group's alpha to fade the whole list at once, so it
        // has to sit on the viewport itself.
        var group = viewport.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        return viewport;
    }

    private static LeaderboardItem Pinned(LeaderboardItem row, bool top)
    {
        // Re-anchors the row to the viewport's top or bottom edge and sets its centre half a row
        // inside, at -50 or +50, which keeps all of it within the mask.
        var rect = (RectTransform)row.Transform;
        float y = top ? 1f : 0f;
        rect.Set(new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(0f, top ? -RowHeight / 2f : RowHeight / 2f), new Vector2(RowWidth, RowHeight));
        return row;
    }

    /// <summary>One row: place, star, avatar, name and clan, medals, the place's prize, the objective and the score.</summary>
    public static LeaderboardItem Row(string name, RectTransform parent, SpriteAtlas? menu, bool player)
    {
        // Six units shorter than RowHeight. EventLeaderboardUI stacks copies by this template
        // height, so they step by 94: the first sits at -47, the third at -(2 + 0.5) × 94 = -235.
        RectTransform rect = UIFactory.CreateRect(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -RowHeight / 2f), new Vector2(RowWidth, RowHeight - 6f));
        rect.SceneObject.AddComponent<CanvasGroup>();
        Image background = rect.SceneObject.AddComponent<Image>();
        background.Sprite = menu?.GetSprite(player ? PlayerBackground : DefaultBackground);
        PopupTemplates.Sliced(background);
        background.RaycastTarget = false;
        LeaderboardItem item = rect.SceneObject.AddComponent<LeaderboardItem>();
        AtlasSpriteAssigner backgroundAssigner = rect.SceneObject.AddComponent<AtlasSpriteAssigner>();
        // Names the same sprite as the image above; the defaults given to the item below must
        // match it too.
        backgroundAssigner.Init(GameAtlases.MenuBase, player ? PlayerBackground : DefaultBackground, true);
        item._backgroundAssigner = backgroundAssigner;
        item._defaultBackgroundName = player ? PlayerBackground : DefaultBackground;
        // The player's row gets no ranked names, leaving green as its only background even in the
        // top three. ToList gives each other row its own list instead of the shared array.
        item._rankedBackgroundNames = player ? new List<string>() : RankedBackgrounds.ToList();
        item._defaultColour = Ink;
        item._rankColours = [Color.FromBytes(150, 90, 0), Color.FromBytes(30, 60, 140), Color.FromBytes(130, 40, 30)];

        LeaderboardRowParts.Add(item, rect, item._starRankIcons, RowParts, Metals, Ink);
        item._clanLabel = UIFactory.CreateLabel("Clan", rect, string.Empty, new Vector2(-100f, -24f), new Vector2(240f, 34f), 24f, TextAnchor.MiddleLeft, Ink);
        item._clanLabel.SceneObject.SetActive(false);

        // The columns to the right run from the row's centre and are packed tightly: medals 15 to
        // 165, prizes 177 to 290, objective 292 to 332 and score 327 to 397, with the row's edge
        // at 400. Widening one means moving its neighbours.
        RectTransform trophies = UIFactory.CreateBox("Medals", rect, new Vector2(90f, 0f), new Vector2(150f, RowHeight));
        item._trophyRoot = trophies.SceneObject;
        (item._goldRoot, item._goldLabel) = Medal(trophies, "Gold", -50f, menu);
        (item._silverRoot, item._silverLabel) = Medal(trophies, "Silver", 0f, menu);
        (item._bronzeRoot, item._bronzeLabel) = Medal(trophies, "Bronze", 50f, menu);

        item._rewardItems = [RewardSlot(rect, 205f), RewardSlot(rect, 262f)];
        Image objective = Picture(rect, "Objective", new Vector2(312f, 0f), new Vector2(40f, 40f), null);
        item._objectiveIcon = objective.SceneObject.AddComponent<AtlasSpriteAssigner>();
        // The league trophy is only the starting picture; the objective chosen for the result is
        // passed to the row's Init.
        item._objectiveIcon.Init(EventArt.AtlasName, EventArt.League, true);
        item._scoreLabel = UIFactory.CreateLabel("Score", rect, "0", new Vector2(362f, 0f), new Vector2(70f, 50f), 30f, TextAnchor.MiddleCenter, Ink);
        // The background sits on the row's root, so this entry is the whole row and not just its
        // picture. Update goes on reading a hidden row's position to decide when to show it again.
        item._visibilityItems = [background.SceneObject];
        // Left inactive because this is a template: EventLeaderboardUI activates each copy it
        // makes, and Update switches the pinned rows on and off.
        rect.SceneObject.SetActive(false);
        return item;
    }

    private static LeaderboardItem.RewardItem RewardSlot(RectTransform row, float x)
    {
        RectTransform slot = UIFactory.CreateBox("Reward", row, new Vector2(x, 0f), new Vector2(56f, RowHeight));
        Image icon = Picture(slot, "Icon", new Vector2(0f, 10f), new Vector2(48f, 48f), null);
        AtlasSpriteAssigner assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        Label quantity = UIFactory.CreateLabel("Quantity", slot, string.Empty, new Vector2(0f, -28f), new Vector2(70f, 30f), 22f, TextAnchor.MiddleCenter, Ink);
        slot.SceneObject.SetActive(false);
        // The image field holds the slot's root, not the icon, so switching it hides or shows icon
        // and quantity together.
        return new LeaderboardItem.RewardItem { _assigner = assigner, image = slot.SceneObject, quantityLabel = quantity };
    }

    private static (SceneObject Root, Label Count) Medal(RectTransform parent, string metal, float x, SpriteAtlas? menu)
    {
        RectTransform root = UIFactory.CreateBox(metal + "Medals", parent, new Vector2(x, 0f), new Vector2(48f, RowHeight));
        // The metal's name completes the sprite name, so "Gold" asks for "Icon_Medal_Gold";
        // renaming a metal in Row would lose its picture.
        Picture(root, "Icon", new Vector2(0f, 12f), new Vector2(40f, 40f), menu?.GetSprite("Icon_Medal_" + metal));
        Label count = UIFactory.CreateLabel("Count", root, "0", new Vector2(0f, -26f), new Vector2(48f, 30f), 22f, TextAnchor.MiddleCenter, Ink);
        root.SceneObject.SetActive(false);
        return (root.SceneObject, count);
    }

    private static void InfoPanel(EventLeaderboardUI board, RectTransform area, SpriteAtlas? menu)
    {
        RectTransform panel = UIFactory.CreateBox("InfoPanel", area, new Vector2(0f, 120f), new Vector2(760f, 300f));
        Image card = panel.SceneObject.AddComponent<Image>();
        card.Sprite = menu?.GetSprite(DefaultBackground);
        PopupTemplates.Sliced(card);
        // The text is looked up while the template is being built, not each time the panel opens.
        Label text = UIFactory.CreateLabel("Text", panel, LeaderboardTexts.Text(LeaderboardTexts.Info), Vector2.Zero, new Vector2(700f, 260f), 34f, TextAnchor.MiddleCenter, Ink);
        text.WordWrap = true;
        board._infoPanel = panel.SceneObject.AddComponent<LeaderboardInfoPanel>();
        // Starts hidden; ShowInfoPanel opens it unless the gift box is animating, and Cleanup
        // hides it again.
        panel.SceneObject.SetActive(false);
        Button info = UIFactory.CreateButton("Info", area, new Vector2(RowWidth / 2f - 20f, 440f), new Vector2(80f, 80f), "<b>?</b>", null, menu?.GetSprite("Button_Blue"), null, 48f);
        info.OnClick.AddPersistentListener(board, nameof(EventLeaderboardUI.ShowInfoPanel));
    }

    // The podium, the final place, the box's place, the claim button and the advert offer, and the celebration over them.
    private static void Results(EventInfoPopup popup, EventLeaderboardUI board, RectTransform area, RectTransform list, SpriteAtlas? menu)
    {
        RectTransform podium = UIFactory.CreateBox("Podium", area, new Vector2(0f, 330f), new Vector2(RowWidth, 220f));
        // ShowResult pairs slot i with row i of the standings, best first, so the order matters:
        // winner in the middle and highest, second on the left, third on the right and lowest.
        Vector2[] places = [new(0f, 20f), new(-240f, -10f), new(240f, -25f)];
        board._avatars = places.Select((at, i) => PodiumSlot(podium, i, at, menu)).ToArray();
        // Down the area the podium ends at 220, this line spans 170 to 230, and the header is then
        // lowered from 170 to 150, above the list's top at 110.
        Label rank = UIFactory.CreateLabel("FinalRank", area, string.Empty, new Vector2(0f, 200f), new Vector2(RowWidth, 60f), 40f, TextAnchor.MiddleCenter, Ink);
        // ShowResult supplies the player's place as the "FinalRank" value of this text.
        board._rankTextLabel = MessagePopupLayout.Localise(rank, RankKey);
        ((RectTransform)board._dynamicTexts[0].label!.Transform).AnchoredPosition = new Vector2(0f, 150f);

        board._giftboxRoot = UIFactory.CreateBox("GiftBoxRoot", area, new Vector2(0f, -20f), GiftboxTemplates.Size);
        // The box is instantiated under this root when claim is first pressed, so it takes on the
        // 0.62 scale.
        board._giftboxRoot.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        board._giftboxTemplate = GiftboxTemplates.Golden;

        // The claim takes the place of "Let's go!" as the popup's main button.
        Button letsGo = popup._mainButton!;
        letsGo.SceneObject.SetActive(false);
        popup._letsGoButtonText = null;
        var card = (RectTransform)letsGo.Transform.Parent!;
        // One handler serves both presses: TryClaimReward opens the box on the first and collects
        // on the second, telling them apart by the board's own flags.
        Button claim = MessagePopupLayout.Button(card, "Claim", EventLeaderboardUI.ClaimKey, "Green", board, nameof(EventLeaderboardUI.TryClaimReward), ((RectTransform)letsGo.Transform).AnchoredPosition.Y);
        popup._mainButton = claim;
        board._claimButtonLabel = MessagePopupLayout.Text(claim);
        board._claimButtonView = claim.TargetGraphic as Image;
        // ShowClaimFace switches between these two faces: the advert one while the opened box
        // still offers extras, the plain one before that and after a watched advert.
        board._claimButtonAdView = GiftboxArt.Get(GiftboxArt.ClaimAd);
        board._claimButtonNoAdView = GiftboxArt.Get(GiftboxArt.ClaimNoAd);
        // ShowResult hides this button, and the grant event shows it only if the box has extras.
        board._extraRewardsButton = GiftPopupLayout.ExtraRewardsButton(card, new Vector2(0f, -350f), board,
            nameof(EventLeaderboardUI.TryWatchAd), out Animator attractor);
        board._watchAdAttractor = attractor;
        board._watchAdAttractAnimation = GiftPopupLayout.AttractState;

        // The animator sits on the list's direct parent, so the list's bare name is enough as the
        // curve path; nesting the list deeper would need a longer path.
        board._celebrationAnimator = area.SceneObject.AddComponent<Animator>();
        board._celebrationAnimator.Controller = CelebrationController(board, list.SceneObject.Name);
        board._celebrationAnimationEventListener = area.SceneObject.AddComponent<AnimationEventListener>();
    }

    private static EventLeaderboardUI.Avatar PodiumSlot(RectTransform podium, int place, Vector2 at, SpriteAtlas? menu)
    {
        // The winner's picture is larger. The layers are sized from this value: for 150 the glow
        // is 200, the frame 160 and the avatar 140, which leaves a metal rim 10 wide around the
        // face.
        float size = place == 0 ? 150f : 120f;
        RectTransform slot = UIFactory.CreateBox("Place" + (place + 1), podium, at, new Vector2(size + 40f, size + 60f));
        Image glow = Picture(slot, "Glow", new Vector2(0f, 20f), new Vector2(size + 50f, size + 50f), EventArt.Get(EventArt.Sparkle));
        glow.Color = Metals[place];
        // ShowResult lights the glow only on the slot that holds the player.
        glow.SceneObject.SetActive(false);
        Image frame = Picture(slot, "Frame", new Vector2(0f, 20f), new Vector2(size + 10f, size + 10f), menu?.GetSprite("Frame_Avatar"));
        frame.Color = Metals[place];
        Image face = Picture(slot, "Avatar", new Vector2(0f, 20f), new Vector2(size - 10f, size - 10f), null);
        AtlasSpriteAssigner image = face.SceneObject.AddComponent<AtlasSpriteAssigner>();
        // The locked picture remains where ShowResult finds no profile, or where the standings
        // have fewer than three rows.
        image.Init(AvatarData.AtlasName, AvatarData.LockedSpriteName, true);
        // At 230 wide, names leave a gap of 10 between places that stand 240 apart; wrapping is
        // off, so a long name stays on one line.
        Label name = UIFactory.CreateLabel("Name", slot, string.Empty, new Vector2(0f, -size / 2f - 10f), new Vector2(230f, 40f), 26f, TextAnchor.MiddleCenter, Ink);
        name.WordWrap = false;
        return new EventLeaderboardUI.Avatar { image = image, nameLabel = name, vfx = glow.SceneObject };
    }

    // Idle shows the standings; the open state fades them for the box and grants it; the finish closes the popup after the box's fade.
    private static AnimatorController CelebrationController(EventLeaderboardUI board, string listPath)
    {
        var controller = new AnimatorController("LeagueCelebration");
        // The state names are read from the board's fields now, and the board later plays states
        // by those same fields, so changing a name after this point would leave it asking for a
        // state that isn't here.
        var idle = new AnimationClip(board._celebrationIdleName, loop: true);
        // Holds the list at full alpha. ShowResult plays this state, which brings the list back
        // after an earlier celebration has faded it.
        idle.SetCurve<CanvasGroup>(listPath, AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0.1f, 1f));
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(idle.Name, idle);
        var open = new AnimationClip(board._celebrationName);
        // The list is gone at 0.35 seconds, 0.15 before the grant event opens the box.
        open.SetCurve<CanvasGroup>(listPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.35f, 0f));
        // This event clears the board's animating flag. Without it the flag would stay set and
        // TryClaimReward would ignore the second press.
        open.AddEvent(new AnimationEvent(GrantSeconds, nameof(AnimationEventListener.OnAnimationEvent)) { StringParameter = EventLeaderboardUI.GrantRewardEvent });
        controller.BaseLayer.AddState(open.Name, open);
        var finish = new AnimationClip(board._celebrationFinishName);
        // Holds the alpha at 0 so the list doesn't reappear behind the box while the collection
        // plays out.
        finish.SetCurve<CanvasGroup>(listPath, AnimatedProperty.Alpha, AnimationCurve.Constant(0f, DismissSeconds, 0f));
        // The listener reacts by unsubscribing and dismissing the popup; after a collected prize,
        // this event is what closes it.
        finish.AddEvent(new AnimationEvent(DismissSeconds, nameof(AnimationEventListener.OnAnimationEvent)) { StringParameter = EventLeaderboardUI.DismissPopupEvent });
        controller.BaseLayer.AddState(finish.Name, finish);
        return controller;
    }

    private static Image Picture(Component parent, string name, Vector2 at, Vector2 size, Sprite? sprite)
    {
        Image image = UIFactory.CreateImage(name, parent, at, size, sprite);
        image.PreserveAspect = true;
        // Pictures take no pointer hits, so a press on an icon isn't caught by the icon itself.
        image.RaycastTarget = false;
        return image;
    }
}
