/*
 * Builds the live events' buttons and popup blocks from code and gives the asset catalogue a build
 * function for each name. The Looks table drives it: Register walks the rows, and each row yields
 * one button through BuildHud and, if it has a block prefix, three blocks through BuildBlock. The
 * builders create the pictures and labels, then store them in the fields of the behaviours added
 * to the same root, which work with them later. EventTemplateNames.Load calls Register before it
 * looks a name up, so the folder and name parts here must match what it is asked for.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The live events' templates, built by code and registered once: each authored event's button on the map under
/// "UI/" (a round candy badge with the event's emblem, its time label, rank badge, offline marker and activation
/// sparkle), and the info popup's content blocks under "Popups/" (the event's rules, its progress with reward
/// tiers, and its completion).
/// </summary>
public static class EventUITemplates
{
    public const string HudFolder = "UI/";
    public const string BlockFolder = "Popups/";
    /// <summary>
    /// The suffixes are used twice, in the catalogue name in Register and in the root object's name
    /// in BuildBlock.
    /// </summary>
    public const string InfoSuffix = "EventInfo";
    public const string ProgressSuffix = "EventProgress";
    public const string CompletedSuffix = "EventCompleted";

    /// <summary>
    /// These size the root objects only. The parts inside are placed with fixed offsets and sizes,
    /// so a change here doesn't move or scale them.
    /// </summary>
    public static readonly Vector2 HudSize = new(150f, 180f);
    public static readonly Vector2 BlockSize = new(780f, 760f);
    private static readonly Color Plum = Color.FromBytes(110, 40, 110);

    /// <summary>One authored event's look: its button's name, badge colour and emblem, and the prefix of its content blocks with their texts.</summary>
    public sealed record Look(string Hud, string Badge, string Emblem, string Blocks, string Texts, Func<SceneObject, EventHUDUI> Button);

    /// <summary>
    /// The League row registers "UI/EventHUDLeague" and "Popups/LeagueEventInfo",
    /// "Popups/LeagueEventProgress" and "Popups/LeagueEventCompleted". A row with an empty block
    /// prefix gets a button and no blocks. Names must keep to letters, digits, "_" and "-", or
    /// EventTemplateNames refuses them. The last entry adds the button's behaviour, whose type
    /// decides the extra parts BuildHud makes.
    /// </summary>
    public static readonly Look[] Looks =
    [
        new("EventHUDWinStreak", "Orange", EventArt.Streak, "WinStreak", "WIN_STREAK", static o => o.AddComponent<EventHUDUI>()),
        new("EventHUDChallengeLineBombs", "Blue", EventArt.LineBomb, "ChallengeLines", "CHALLENGE_LINES", static o => o.AddComponent<EventHUDUI>()),
        new("EventHUDChallengeCrossBombs", "Teal", EventArt.CrossBomb, "ChallengeCrosses", "CHALLENGE_CROSSES", static o => o.AddComponent<EventHUDUI>()),
        new("EventShopHUD", "Pink", EventArt.Shop, "EventShop", "SHOP", static o => o.AddComponent<EventShopHUDUI>()),
        new("EventHUDLeague", "Purple", EventArt.League, "League", "LEAGUE", static o => o.AddComponent<EventHUDUI>()),
        new("PiggyBankHUD", "Pink", EventArt.Piggy, string.Empty, string.Empty, static o => o.AddComponent<PiggyBankEventHUD>()),
        new("SideMapHUD", "Green", EventArt.Orchard, string.Empty, string.Empty, static o => o.AddComponent<SideMapHUDUI>()),
        new("WheelOfWonderHUD", EventArt.WheelBadge, EventArt.Ticket, string.Empty, string.Empty, static o => o.AddComponent<EventShopHUDUI>()),
        new("TreasureHuntHUD", "Purple", EventArt.Chest, "TreasureHunt", "TREASURE_HUNT", static o => o.AddComponent<TreasureHuntHUDUI>()),
    ];

    /// <summary>
    /// Held over both the check and the registrations, so two threads can't each find the names
    /// missing and register them twice.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>Registers every template once; later calls do nothing.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            // The first row's button is the first name registered, so its presence stands for the
            // whole table.
            if (AssetCatalogue.Contains(HudFolder + Looks[0].Hud)) return;
            foreach (Look look in Looks)
            {
                // Hands over a function, not a finished object. The loop variable is new on each
                // pass, so each function keeps its own row.
                AssetCatalogue.Register(HudFolder + look.Hud, () => BuildHud(look));
                if (look.Blocks.Length == 0) continue;
                AssetCatalogue.Register(BlockFolder + look.Blocks + InfoSuffix, () => BuildBlock(look, BlockKind.Info));
                AssetCatalogue.Register(BlockFolder + look.Blocks + ProgressSuffix, () => BuildBlock(look, BlockKind.Progress));
                AssetCatalogue.Register(BlockFolder + look.Blocks + CompletedSuffix, () => BuildBlock(look, BlockKind.Completed));
            }
        }
    }

    /// <summary>The text keys of a look's blocks: "S[EVENT_" + its texts + "_INFO]", "_PROGRESS]" and "_COMPLETED]".</summary>
    public static string TextKey(Look look, string part) => "S[EVENT_" + look.Texts + "_" + part + "]";

    // ---------- the button ----------

    private static SceneObject BuildHud(Look look)
    {
        SceneObject root = SceneObject.CreateTemplate<RectTransform>(look.Hud);
        ((RectTransform)root.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, HudSize);
        // Repeats the root's size as the preferred one, so a layout that goes by preferred sizes
        // reserves the same 150 by 180.
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = HudSize.X;
        layout.PreferredHeight = HudSize.Y;
        // Added before the parts, since the lines below fill its fields. It may be a type derived
        // from EventHUDUI, which the checks at the end tell apart.
        EventHUDUI hud = look.Button(root);
        // Without the atlas the build goes on, and the pill and the offline marker are given no
        // sprite.
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);

        hud._activationVFX = MagicDust.Create(root.Transform, new Vector2(0f, 22f), new Vector2(190f, 190f)).SceneObject;
        hud._activationVFX.SetActive(false);

        Image badge = UIFactory.CreateImage("Badge", root.Transform, new Vector2(0f, 22f), new Vector2(136f, 136f), EventArt.Get(EventArt.BadgePrefix + look.Badge));
        Button button = badge.SceneObject.AddComponent<Button>();
        button.TargetGraphic = badge;
        // The behaviour itself supplies the method to call, so the press follows the type the
        // look's row added.
        button.OnClick.AddPersistentListener(hud, hud.PressMethod);
        Image emblem = UIFactory.CreateImage("Emblem", badge, new Vector2(0f, 2f), new Vector2(88f, 88f), EventArt.Get(look.Emblem));
        // The emblem lies over the badge and would otherwise take the presses meant for the
        // button. The pill, rank and offline images are switched off as targets in the same way.
        emblem.RaycastTarget = false;
        emblem.PreserveAspect = true;

        Image pill = UIFactory.CreateImage("TimePill", root.Transform, new Vector2(0f, -62f), new Vector2(150f, 48f), menu?.GetSprite("Panel"), Plum);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        hud._timeLabel = Text("Time", pill, string.Empty, new Vector2(0f, 1f), new Vector2(140f, 44f), 30f, Color.White);

        Image rank = UIFactory.CreateImage("Rank", root.Transform, new Vector2(52f, 78f), new Vector2(62f, 62f), EventArt.Get(EventArt.RankBubble));
        rank.RaycastTarget = false;
        // The behaviour gets the label, not the bubble around it. The bubble starts hidden, so
        // showing a rank means switching on the label's parent as well as setting its text.
        hud._positionLabel = Text("Position", rank, string.Empty, Vector2.Zero, new Vector2(60f, 40f), 26f, Plum);
        rank.SceneObject.SetActive(false);

        Image offline = UIFactory.CreateImage("Offline", root.Transform, new Vector2(-52f, 78f), new Vector2(58f, 58f), menu?.GetSprite("NoWifiIcon"));
        offline.RaycastTarget = false;
        offline.SceneObject.SetActive(false);
        hud._offlineInfo = offline.SceneObject;

        // Has to follow the common parts, because it reuses two of them. From here on _coinLabel
        // and _timeLabel are one label, so text written through either replaces the other's.
        if (hud is PiggyBankEventHUD piggy)
        {
            // The bank's button shows its coins where the others show their time, and the tier's bank as its emblem.
            piggy._coinLabel = hud._timeLabel;
            // The assigner sits on the emblem's own object, so the bank's picture takes the
            // emblem's place, enlarged from 88 to 112 units within the 136 of the badge.
            piggy._piggyImage = emblem.SceneObject.AddComponent<AtlasSpriteAssigner>();
            piggy._piggyImage.Init(GameAtlases.MenuBase, PiggyBankTemplates.DefaultAnimated, true);
            ((RectTransform)emblem.Transform).SizeDelta = new Vector2(112f, 112f);
        }

        // The check goes by behaviour type, not by name, so the wheel's button is dressed as well
        // as the shop's.
        if (hud is EventShopHUDUI shop) EventShopHUDTemplate.Dress(shop, badge);
        // Grand keys granted on the map fly to the hunt's button.
        if (hud is TreasureHuntHUDUI) UIFactory.CreateBox("GrandKeyEndPosition", badge, Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<GrandKeyEndPosition>();
        return root;
    }

    /// <summary>
    /// With rich text off, any markup in a string shows as plain characters; with the raycast
    /// target off, the label doesn't take presses from what lies under it.
    /// </summary>
    private static Label Text(string name, Component parent, string text, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        Label label = UIFactory.CreateLabel(name, parent, text, at, size, fontSize, TextAnchor.MiddleCenter, colour);
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }

    // ---------- the content blocks ----------

    private enum BlockKind
    {
        /// <summary>
        /// The kind picks the suffix, the text key and the lower part of a block. Completed is the
        /// fallback in all three switches of BuildBlock, so a new kind that isn't added to each of
        /// them is built as a completion block.
        /// </summary>
        Info,
        Progress,
        Completed,
    }

    /// <summary>
    /// For the League look and Progress, the root is named "LeagueEventProgress" and the body takes
    /// the key "S[EVENT_LEAGUE_PROGRESS]".
    /// </summary>
    private static SceneObject BuildBlock(Look look, BlockKind kind)
    {
        string suffix = kind switch { BlockKind.Info => InfoSuffix, BlockKind.Progress => ProgressSuffix, _ => CompletedSuffix };
        SceneObject root = SceneObject.CreateTemplate<RectTransform>(look.Blocks + suffix);
        ((RectTransform)root.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, BlockSize);
        // Each kind of block gets this helper with its body text set; the prize fields are filled
        // for Info alone, by Prize.
        var layout = root.AddComponent<EventInfoLayoutHelper>();
        string part = kind switch { BlockKind.Info => "INFO", BlockKind.Progress => "PROGRESS", _ => "COMPLETED" };
        // The three rows are spaced by hand: the badge ends at 230 - 115 = 115, the body runs from
        // 95 down to -75, and a 150-unit picture at -170 starts at -95. That leaves 20 units
        // between rows, so a taller part needs the others moved.
        Badge(root, look, new Vector2(0f, 230f));
        Label body = Text("Body", root.Transform, string.Empty, new Vector2(0f, 10f), new Vector2(740f, 170f), 40f,
            SystemDialogueView.Ink);
        body.WordWrap = true;
        MessagePopupLayout.Localise(body, TextKey(look, part));
        layout._regularText = body.SceneObject;

        switch (kind)
        {
            case BlockKind.Info:
                Prize(root, layout, new Vector2(0f, -170f));
                break;
            case BlockKind.Progress:
                Tiers(root);
                break;
            default:
                Image check = UIFactory.CreateImage("Done", root.Transform, new Vector2(0f, -170f), new Vector2(150f, 150f),
                    SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Icon_Check"));
                check.RaycastTarget = false;
                MagicDust.Create(root.Transform, new Vector2(0f, -170f), new Vector2(240f, 200f));
                break;
        }

        return root;
    }

    // The event's badge with its emblem, over a few sparkles.
    private static void Badge(SceneObject root, Look look, Vector2 at)
    {
        MagicDust.Create(root.Transform, at, new Vector2(300f, 300f));
        Image badge = UIFactory.CreateImage("Badge", root.Transform, at, new Vector2(230f, 230f), EventArt.Get(EventArt.BadgePrefix + look.Badge));
        badge.RaycastTarget = false;
        // A child of the badge, so its offset counts from the badge's centre and not from the
        // block's.
        Image emblem = UIFactory.CreateImage("Emblem", badge, new Vector2(0f, 2f), new Vector2(150f, 150f), EventArt.Get(look.Emblem));
        emblem.RaycastTarget = false;
        emblem.PreserveAspect = true;
    }

    // The prize the event plays for: a gift box, or the avatar it unlocks.
    private static void Prize(SceneObject root, EventInfoLayoutHelper layout, Vector2 at)
    {
        Image cookie = UIFactory.CreateImage("Prize", root.Transform, at, new Vector2(150f, 150f), EventArt.Get(EventArt.GiftBox));
        cookie.RaycastTarget = false;
        // Switched off while the assigner is added and given its atlas and sprite, then on again,
        // so the assigner isn't active before it has them.
        cookie.SceneObject.SetActive(false);
        layout._cookieImage = cookie.SceneObject.AddComponent<AtlasSpriteAssigner>();
        layout._cookieImage.Init(EventArt.AtlasName, EventArt.GiftBox, true);
        cookie.SceneObject.SetActive(true);

        // Shares its spot with the gift box and starts hidden, along with its caption. Showing the
        // avatar therefore means hiding the box and switching on both objects.
        Image avatar = UIFactory.CreateImage("Avatar", root.Transform, at, new Vector2(150f, 150f));
        avatar.RaycastTarget = false;
        avatar.PreserveAspect = true;
        layout._avatarImage = avatar.SceneObject.AddComponent<AtlasSpriteAssigner>();
        avatar.SceneObject.SetActive(false);
        // The caption's centre is 100 below the picture's: 75 for half the picture and 25 for half
        // the text, so the two just touch.
        Label avatarText = Text("AvatarText", root.Transform, string.Empty, at + new Vector2(0f, -100f), new Vector2(600f, 50f), 34f, SystemDialogueView.Caption);
        MessagePopupLayout.Localise(avatarText, "S[EVENT_AVATAR_PRIZE]");
        avatarText.SceneObject.SetActive(false);
        layout._avatarText = avatarText.SceneObject;
    }

    /// <summary>A plum track with an empty candy fill of the menu's colour <paramref name="fillColour"/>, as a slider that takes no input.</summary>
    public static Slider Track(Component parent, string name, Vector2 at, Vector2 size, string fillColour)
    {
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        Image track = UIFactory.CreateImage(name, parent, at, size, menu?.GetSprite("Panel"), Color.FromBytes(90, 60, 120));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        // The fill needs this parent of its own: Tiers takes FillRect.ParentRect as the fill area
        // to hide, and EventProgressBar measures the track's ends from it.
        RectTransform fillArea = UIFactory.CreateStretched("FillArea", track, 8f);
        // The colour completes a sprite name, as "Yellow" gives "Button_Yellow", so it must be one
        // the menu atlas has.
        Image fill = UIFactory.CreateImage("Fill", fillArea, Vector2.Zero, Vector2.Zero, menu?.GetSprite("Button_" + fillColour), Color.White);
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        Slider slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        // Sets the empty start without raising the slider's change event.
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>How many reward tiers a progress block shows; each spans one step of progress.</summary>
    public const int TierCount = 3;

    // A track with a fill and a gift box at each tier's end; the box of the tier the progress stands in glows.
    private static void Tiers(SceneObject root)
    {
        Slider slider = Track(root.Transform, "Track", new Vector2(0f, -170f), new Vector2(600f, 50f), "Yellow");
        var info = root.AddComponent<EventProgressInfoUI>();
        info._progressionSlider = slider;
        // Track has just set FillRect, so it can't be null here.
        info._fillArea = slider.FillRect!.ParentRect;
        var tiers = new List<EventProgressInfoUI.RewardTier>();
        for (int i = 0; i < TierCount; i++)
        {
            // Puts each box at its tier's end on the 600-unit track centred on 0: -100, 100 and
            // 300. The width and the -170 height repeat the values passed to Track above and must
            // change with them.
            float x = -300f + 600f * (i + 1) / TierCount;
            MagicDust glow = MagicDust.Create(root.Transform, new Vector2(x, -170f), new Vector2(120f, 120f));
            // Starts dark; EventProgressInfoUI.Setup lights it while the progress is in this tier.
            glow.SceneObject.SetActive(false);
            Image box = UIFactory.CreateImage("Tier" + i, root.Transform, new Vector2(x, -170f), new Vector2(84f, 84f), EventArt.Get(EventArt.GiftBox));
            box.RaycastTarget = false;
            // The glow is the only object a tier owns, so the gift boxes stay visible whatever the
            // progress. The casts avoid whole-number division, which would make most slider ends
            // 0. Progress 1.5 falls in the second tier, halfway from 1/3 to 2/3, so the slider
            // stands at 0.5; progress 1 still belongs to the first tier and stops at its box.
            // Progress 0 is in no tier and leaves the slider empty.
            tiers.Add(new EventProgressInfoUI.RewardTier
            {
                ownedObjects = [glow.SceneObject], from = i, to = i + 1, sliderFrom = i / (float)TierCount, sliderTo = (i + 1) / (float)TierCount,
            });
        }

        info._rewardTiers = tiers.ToArray();
    }
}
