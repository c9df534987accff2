using System.Collections;
using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The standings of a league popup: one row per player, best first, the player's own row kept in sight at the top or
/// bottom edge while the list scrolls, and in the results variant the podium, the final place and the prize in a gift
/// box opened with the first press of the claim button and collected with the second.
/// </summary>
public partial class EventLeaderboardUI : Behaviour
{
    public const string RewardClaimedEvent = "event_reward_claimed";
    public const string EventIdentifierProperty = "event_identifier";
    public const string BucketIdProperty = "bucket_id";
    public const string FinalPositionProperty = "final_tournament_position";
    public const string AnalyticsIdPlacement = "ANALYTICS_ID";
    public const string ClaimKey = "B[CLAIM]";
    public const string FinalRankValue = "FinalRank";
    public const string GrantRewardEvent = "GrantReward";
    public const string DismissPopupEvent = "DismissPopup";
    public const string OpenedSound = "Gift_Opened";
    public const string EmptyResultFormat = "[EventLeaderboardUI] The result of '{0}' holds no standings and is dropped";

    /// <summary>When the list is measured and scrolled to the player after it is built, and how often it tries again.</summary>
    public static readonly float[] FocusDelays = [0.01f, 0.05f, 0.1f];
    public const float FocusRetryDelay = 0.1f;

    /// <summary>Fewer rows than these never scroll to the player, and fewer than three are never pinned.</summary>
    public const int FocusMinimumRows = 7;
    public const int PinMinimumRows = 3;
    public const float FocusOffset = 0.068f;

    /// <summary>Where the claim's analytics event goes; tests listen here.</summary>
    public static Action<string, Dictionary<string, object>> Track = StandardAnalytics.TrackEvent;

    public RectTransform? _itemRoot;
    public LeaderboardItem? _baseItem;
    public LeaderboardItem? _playerItem;
    public LeaderboardItem? _playerItemOverlayBottom;
    public LeaderboardItem? _playerItemOverlayTop;
    public float _scrollBottomPadding = 180f;
    public ObjectiveDefinition[] _objectives = [];
    public string _endOfContentObjective = string.Empty;
    public string _endOfContentAtlas = string.Empty;
    public DynamicTexts[] _dynamicTexts = [];
    public bool _payoutReward;
    public Avatar[] _avatars = [];
    public LocalisedRichText? _claimButtonLabel;
    public LocalisedRichText? _rankTextLabel;
    public Animator? _celebrationAnimator;
    public AnimationEventListener? _celebrationAnimationEventListener;
    public string _celebrationIdleName = "Idle";
    public string _celebrationName = "Open";
    public string _celebrationFinishName = "Finish";
    public RectTransform? _giftboxRoot;
    public string _giftboxTemplate = GiftboxTemplates.Golden;
    public LeaderboardInfoPanel? _infoPanel;
    public Image? _claimButtonView;
    public Sprite? _claimButtonAdView;
    public Sprite? _claimButtonNoAdView;
    public Button? _extraRewardsButton;
    public Animator? _watchAdAttractor;
    public string _watchAdAttractAnimation = "Attract";
    public float _watchAdAttractInterval = 2f;

    [NonSerialized] public LeaderboardResult? _leaderboardResult;
    [NonSerialized] public List<LeaderboardItem> _objectsToCleanUp = new();
    [NonSerialized] public LeaderboardItem? _playerLeaderboardItem;
    [NonSerialized] public EventReward? _rewardToClaim;
    [NonSerialized] public EventDataStore? _eventDS;
    [NonSerialized] public bool _isAnimating;
    [NonSerialized] public Giftbox? _giftbox;
    [NonSerialized] public bool _eventFetched;
    [NonSerialized] public bool _giftUnboxed;
    [NonSerialized] public bool _waitingForAd;
    [NonSerialized] public float _bottomEdge = -186f;
    [NonSerialized] public float _topEdge = 170f;
    [NonSerialized] private Routine? _attractRoutine;
    [NonSerialized] private EventUI? _eventUI;
    [NonSerialized] private bool _listening;
    [NonSerialized] private bool _collected;

    // The shown result as it was queued, before its rows were numbered, so the queue loses that result and no other.
    [NonSerialized] private string? _queuedText;

    // The entry classes are serializable so a copied popup's entries point into the copy rather than at the template.
    /// <summary>A label whose text key is the event UI's text at a placement, or at its A/B placement for a player in the group.</summary>
    [Serializable]
    public class DynamicTexts
    {
        public LocalisedRichText? label;
        public string placement = string.Empty;
        public string abTestGroupName = string.Empty;
        public string abTestPlacement = string.Empty;
    }

    /// <summary>One podium place: the avatar, the name and the glow shown only for the player.</summary>
    [Serializable]
    public class Avatar
    {
        public AtlasSpriteAssigner? image;
        public Label? nameLabel;
        public SceneObject? vfx;
    }

    /// <summary>The player's 1-based place in the result shown; 0 when the player has no row.</summary>
    public int PlayerPosition => _leaderboardResult?.PlayerPosition() ?? 0;

    public Giftbox? GiftboxShown => _giftbox;

    private EventInfoPopup? OwnerPopup => GetComponentInParent<EventInfoPopup>();

    protected override void OnEnable()
    {
        if (_waitingForAd) return;
        if (!_eventFetched && _endOfContentAtlas.Length > 0) AtlasManager.GetInstance().LoadAtlas(_endOfContentAtlas, SceneObject);
        Invoke(FetchEvent, Time.FixedDeltaTime);
    }

    protected override void OnDisable()
    {
        if (_waitingForAd) return;
        Cleanup();
        _eventFetched = false;
    }

    /// <summary>Takes the popup's standing, once per opening, and shows it.</summary>
    public void FetchEvent()
    {
        if (_eventFetched) return;
        _eventFetched = true;
        _leaderboardResult = OwnerPopup?.LeaderboardResult;
        ShowLeaderboard();
    }

    /// <summary>Destroys the rows and the box and hides the overlays and the info panel; nothing while an advert is awaited.</summary>
    public void Cleanup()
    {
        if (_waitingForAd) return;
        _giftUnboxed = false;
        _collected = false;
        _playerItemOverlayBottom?.SceneObject.SetActive(false);
        _playerItemOverlayTop?.SceneObject.SetActive(false);
        _infoPanel?.Show(false);
        _rewardToClaim = null;
        _queuedText = null;
        StopRoutine(_attractRoutine);
        _attractRoutine = null;
        Unlisten();
        foreach (LeaderboardItem row in _objectsToCleanUp)
        {
            if (row.IsAlive) SceneObject.Destroy(row.SceneObject);
        }

        _objectsToCleanUp.Clear();
        _playerLeaderboardItem = null;
        if (_giftbox is { IsAlive: true } box) SceneObject.Destroy(box.SceneObject);
        _giftbox = null;
    }

    /// <summary>Builds the rows, and in the results variant the podium, the final place and the claim.</summary>
    public void ShowLeaderboard()
    {
        if (_waitingForAd) return;
        Cleanup();
        if (_leaderboardResult is not { } result) return;
        _queuedText = result.ToText();
        Player? player = Player.CurrentPlayer();
        _eventDS = player?.Get<EventDataStore>();
        if (result.leaderboard.Count == 0)
        {
            DropEmptyResult(result, player);
            return;
        }

        EventDefinition? definition = EventManager.GetDefinitionForEvent(result.eventId);
        EventUI?[] entries = definition?.uiConfig ?? [];
        _eventUI = result.activeState >= 0 && result.activeState < entries.Length ? entries[result.activeState] : null;
        // Without the event's texts (the popup logs it) the standing and its prize still show, with no analytics id.
        ObjectiveDefinition? objective = ObjectiveFor(definition?.eventType, result);
        ServerPlayerProfile? own = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;
        AIPlayerProfileService? bots = AIPlayerProfileService.Get();
        for (int p = 0; p < result.leaderboard.Count; p++)
        {
            LeaderboardPlayer entry = result.leaderboard[p];
            entry.rank = p + 1;
            EventReward? reward = result.RewardFor(p + 1);
            if (entry.isPlayer)
            {
                if (Row(_playerItem, entry, objective, reward, own) is not { } row) continue;
                _playerLeaderboardItem = row;
                foreach (LeaderboardItem? overlay in new[] { _playerItemOverlayBottom, _playerItemOverlayTop })
                {
                    overlay?.Init(entry, objective, reward, own);
                }
            }
            else if (bots?.GetPlayerByID(entry.playerId) is { } profile)
            {
                Row(_baseItem, entry, objective, reward, profile);
            }
        }

        if (_payoutReward) ShowResult(result, own, bots, player);
        foreach (DynamicTexts text in _dynamicTexts)
        {
            string key = _eventUI?.GetText(GetPlacementFromLookUp(text)) ?? string.Empty;
            if (key.Length > 0) text.label?.SetTextKey(key);
            else text.label?.SetTextDirect(string.Empty);
        }

        foreach (float delay in FocusDelays) Invoke(Focus, delay);
    }

    // A result with no rows can never be shown or paid, so it leaves the queue rather than come back on every visit.
    private void DropEmptyResult(LeaderboardResult result, Player? player)
    {
        if (!_payoutReward || !PopShownResult()) return;
        EventTemplateNames.Log(null, EmptyResultFormat, result.eventId);
        player?.Save(false);
    }

    private ObjectiveDefinition? ObjectiveFor(EventTypes? type, LeaderboardResult result)
    {
        if (type == EventTypes.eEndOfContentLeague)
        {
            return new ObjectiveDefinition { atlasName = _endOfContentAtlas, spriteName = _endOfContentObjective };
        }

        return _objectives.FirstOrDefault(o => o is not null && result.tokenTypesToCollect.Contains(o.tokenType));
    }

    private LeaderboardItem? Row(LeaderboardItem? template, LeaderboardPlayer entry, ObjectiveDefinition? objective, EventReward? reward, ServerPlayerProfile? profile)
    {
        if (template is null || _itemRoot is null) return null;
        LeaderboardItem row = SceneObject.Instantiate(template, _itemRoot);
        row.SceneObject.SetActive(true);
        row.Init(entry, objective, reward, profile);
        if (row.Transform is RectTransform rect)
        {
            float height = (template.Transform as RectTransform)?.SizeDelta.Y ?? 0f;
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, -(_objectsToCleanUp.Count + 0.5f) * height);
        }

        _objectsToCleanUp.Add(row);
        return row;
    }

    private void ShowResult(LeaderboardResult result, ServerPlayerProfile? own, AIPlayerProfileService? bots, Player? player)
    {
        for (int i = 0; i < _avatars.Length && i < result.leaderboard.Count; i++)
        {
            LeaderboardPlayer entry = result.leaderboard[i];
            Avatar slot = _avatars[i];
            ServerPlayerProfile? profile = entry.isPlayer ? own : bots?.GetPlayerByID(entry.playerId);
            if (profile is not null)
            {
                if (slot.image is not null) AvatarData.Instance.GetAvatarImageByID(profile.Picture).UpdateFromData(slot.image);
                if (slot.nameLabel is not null) slot.nameLabel.Text = profile.Nickname;
            }

            slot.vfx?.SetActive(entry.isPlayer);
        }

        int position = result.PlayerPosition();
        _rewardToClaim = result.RewardFor(position);
        _rankTextLabel?.SetDynamicText(FinalRankValue, position.ToString(CultureInfo.InvariantCulture));
        if (_rewardToClaim is not null)
        {
            _claimButtonLabel?.SetTextKey(ClaimKey);
        }
        else
        {
            _claimButtonLabel?.SetTextDirect(string.Empty);
            PopShownResult();
            player?.Save(false);
            RemoveStoredFakePlayers();
        }

        ClaimParts.ShowClaimFace(withAdvert: false);
        _extraRewardsButton?.SceneObject.SetActive(false);
        _isAnimating = false;
        _celebrationAnimator?.Play(_celebrationIdleName);
    }

    /// <summary>The text placement of a dynamic label: its A/B placement for a player in its group, else its own.</summary>
    public static string GetPlacementFromLookUp(DynamicTexts entry) =>
        ObjectiveDefinition.Choose(entry.placement ?? string.Empty, entry.abTestPlacement ?? string.Empty, entry.abTestGroupName ?? string.Empty);

    /// <summary>Sizes the content to the rows and scrolls so the player's row shows, once the list is long enough.</summary>
    public void Focus()
    {
        if (_itemRoot is null || _objectsToCleanUp.Count == 0) return;
        float first = _objectsToCleanUp[0].Rect.AnchoredPosition.Y;
        float last = _objectsToCleanUp[^1].Rect.AnchoredPosition.Y;
        _itemRoot.SizeDelta = new System.Numerics.Vector2(_itemRoot.SizeDelta.X, _scrollBottomPadding + Math.Abs(last - first));
        int count = _objectsToCleanUp.Count;
        if (count < FocusMinimumRows) return;
        ScrollRect? scroll = _itemRoot.SceneObject.GetComponentInParent<ScrollRect>();
        LeaderboardItem? anchor = count - 5 >= 0 ? _objectsToCleanUp[count - 5] : null;
        if (scroll is null || _playerLeaderboardItem is null || anchor is null)
        {
            Invoke(Focus, FocusRetryDelay);
            return;
        }

        float top = Math.Abs(first);
        float span = Math.Abs(anchor.Rect.AnchoredPosition.Y) - top;
        float along = span == 0f ? 0f : (Math.Abs(_playerLeaderboardItem.Rect.AnchoredPosition.Y) - top) / span - FocusOffset;
        scroll.VerticalNormalizedPosition = 1f - Math.Clamp(along, 0f, 1f);
    }

    protected override void Update()
    {
        if (_objectsToCleanUp.Count < PinMinimumRows || _playerLeaderboardItem is not { IsAlive: true } player || _isAnimating || _itemRoot is null) return;
        float contentY = _itemRoot.LocalPosition.Y;
        float y = contentY + player.Transform.LocalPosition.Y;
        bool bottomShown = _playerItemOverlayBottom?.SceneObject.ActiveSelf == true;
        bool topShown = _playerItemOverlayTop?.SceneObject.ActiveSelf == true;
        if (player.Visible && y <= _bottomEdge)
        {
            player.SetVisibility(false);
            (bottomShown, topShown) = (true, false);
        }
        else if (player.Visible && y >= _topEdge)
        {
            player.SetVisibility(false);
            (bottomShown, topShown) = (false, true);
        }
        else if (!player.Visible && y > _bottomEdge && y < _topEdge)
        {
            player.SetVisibility(true);
            (bottomShown, topShown) = (false, false);
        }

        _playerItemOverlayBottom?.SceneObject.SetActive(bottomShown);
        _playerItemOverlayTop?.SceneObject.SetActive(topShown);
        foreach (LeaderboardItem row in _objectsToCleanUp)
        {
            if (ReferenceEquals(row, player)) continue;
            float rowY = contentY + row.Transform.LocalPosition.Y;
            bool shown = (!bottomShown || rowY > _bottomEdge) && (!topShown || rowY < _topEdge);
            if (row.Visible != shown) row.SetVisibility(shown);
        }
    }

    /// <summary>Shows the info panel, unless the box is busy.</summary>
    public void ShowInfoPanel()
    {
        if (!_isAnimating) _infoPanel?.Show(true);
    }

    /// <summary>Lets go of the profiles of the result's bots and asks the profile service to save.</summary>
    public void RemoveStoredFakePlayers()
    {
        if (_leaderboardResult is null || AIPlayerProfileService.Get() is not { } bots) return;
        foreach (LeaderboardPlayer entry in _leaderboardResult.leaderboard)
        {
            if (!entry.isPlayer) bots.RemoveProfileById(entry.playerId);
        }

        bots.RequestSave();
    }

    /// <summary>"event_reward_claimed" with the event's analytics id, the bucket, the final place and the payouts.</summary>
    public void TrackRewardClaimed(RewardPayout[] payouts)
    {
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [EventIdentifierProperty] = _eventUI?.GetText(AnalyticsIdPlacement) ?? string.Empty,
            [BucketIdProperty] = _leaderboardResult?.bucketId ?? string.Empty,
            [FinalPositionProperty] = PlayerPosition,
        };
        PurchasingManager.AddAnalyticsFromPayouts(properties, payouts ?? []);
        Track(RewardClaimedEvent, properties);
    }

    // Takes the shown result off the "re" queue when it is the oldest there; true when it was.
    private bool PopShownResult()
    {
        if (_queuedText is null || _eventDS?.PeekLeaderboardResult()?.ToText() != _queuedText) return false;
        _eventDS.PopLeaderboardResult();
        return true;
    }

    private void DismissPopup()
    {
        if (OwnerPopup is { } popup && popup.GetState() == Popup.RunState.Active) popup.Dismiss();
    }

    private void Unlisten()
    {
        if (!_listening) return;
        _listening = false;
        _celebrationAnimationEventListener?.RemoveDelegate(OnReceiveAnimationEvent);
    }
}
