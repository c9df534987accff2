using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Introduces the side map: its time left, how far the marker got and the final reward (the avatar, or a payout in its
/// place), with the go button that flies the play tab into the side map. Showing it puts a fresh map's store right.
/// </summary>
public class SideMapIntroWithAvatarPopup : TFBPopup
{
    public const string ObjectName = "SideMapIntroWithAvatarPopup";
    public const string TitleKey = SideMapTemplates.TitleKey;
    public const string AvatarRewardKey = "S[SIDE_MAP_INTRO_AVATAR]";
    public const string NonAvatarRewardKey = "S[SIDE_MAP_INTRO_REWARD]";
    public const string GoKey = "B[LETS_GO]";
    public const string NoProgress = "-1";

    public static readonly Vector2 CardSize = new(900, 1180);

    public Slider? _progressSlider;
    public EventTimer? _eventTimer;
    public AtlasSpriteAssigner? _avatarOnPin;
    public AtlasSpriteAssigner? _avatar;
    public FreeRewardItem? _nonAvatarReward;
    public LocalisedRichText? _mainText;
    public string _avatarRewardText = AvatarRewardKey;
    public string _nonAvatarRewardText = NonAvatarRewardKey;
    [NonSerialized] public SideMapEvent? _sideMapEvent;
    [NonSerialized] public SideMapDataStore? _sideMapDataStore;
    [NonSerialized] public ProgressTab? _progressTab;

    /// <summary>The title on a green ribbon, the timer, the final reward over its text, the side map's bar, a green go button (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<SideMapIntroWithAvatarPopup>(ObjectName, TitleKey, ribbon: "Green", size: CardSize);
        popup._eventTimer = SideMapPopupParts.Timer(card, new Vector2(0, 430));

        Image avatar = UIFactory.CreateImage("Avatar", card, new Vector2(0, 200), new Vector2(300, 300), SpriteAtlas.Load(AvatarData.AtlasName)?.GetSprite(AvatarData.LockedSpriteName));
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        popup._avatar = avatar.SceneObject.AddComponent<AtlasSpriteAssigner>();
        popup._avatar.Init(AvatarData.AtlasName, AvatarData.LockedSpriteName, true);
        FreeRewardItem reward = FreeRewardItem.CreateTemplate(card);
        ((RectTransform)reward.Transform).AnchoredPosition = new Vector2(0, 200);
        reward.SceneObject.SetActive(false);
        popup._nonAvatarReward = reward;

        popup._mainText = MessagePopupLayout.Body(card, AvatarRewardKey, -40f, 150f);
        popup._progressSlider = EventInfoPopupTemplate.SideMapBar(card, SpriteAtlas.Load(GameAtlases.MenuBase), -200f);
        popup._progressSlider.SceneObject.SetActive(true);
        popup._avatarOnPin = popup._progressSlider.GetComponent<EventProgressBar>()?._playerAvatar;
        popup._mainButton = MessagePopupLayout.Button(card, "Go", GoKey, "Green", popup, nameof(TransitionToSideMap), -420f);
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>
    /// Takes the event, puts the camera at the bottom and starts the timer, drops the oldest leftover side-map record,
    /// puts the store right for the map (a fresh map after an ended one starts over) and shows the final reward.
    /// </summary>
    public void SetInfo(SideMapEvent? sideMapEvent)
    {
        _sideMapEvent = sideMapEvent;
        CameraManager.Instance?.SetToBottom(true);
        _progressTab = SceneObject.FindObjectOfType<ProgressTab>(includeInactive: true);
        _eventTimer?.Init(sideMapEvent is null ? null : sideMapEvent.GetTimeToFinish, 0);
        SideMapPopupParts.DropOldestLeftover();

        if (sideMapEvent is not null && _progressSlider is not null)
        {
            _sideMapDataStore = sideMapEvent.DataStore;
            PutStoreRight(_sideMapDataStore);
        }

        ShowFinalReward(sideMapEvent?.FinalRewardContent?.payouts ?? []);
    }

    /// <summary>A missing saved progress becomes −1; −1 starts the map over; any other saved progress is where the marker stands.</summary>
    public static void PutStoreRight(SideMapDataStore? store)
    {
        if (store is null)
        {
            return;
        }

        if (!store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string saved))
        {
            saved = NoProgress;
            store.SetEventOverride(SideMapDataStore.SavedProgressKey, saved);
        }

        if (saved == NoProgress)
        {
            store.SetInt(SideMapDataStore.SavedProgressKey, 0);
            store.SetBool(SideMapDataStore.InSideMapKey, false);
            store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eNone);
            store.SetBool(SideMapDataStore.EventEndedInLevelKey, false);
        }
        else if (!store.GetEventOverride(SideMapDataStore.ProgressKey, out string progress) || progress != saved)
        {
            store.SetEventOverride(SideMapDataStore.ProgressKey, saved);
        }
    }

    /// <summary>Each payout that is not an avatar shows in the reward item; the first avatar shows its picture instead and ends the list.</summary>
    public void ShowFinalReward(IReadOnlyList<RewardPayout> payouts)
    {
        foreach (RewardPayout payout in payouts)
        {
            if (payout.type == RewardPayoutType.eAvatarUnlock)
            {
                if (_avatar is not null)
                {
                    AvatarData.Instance.GetAvatarImageByID(payout.id).UpdateFromData(_avatar);
                    _avatar.SceneObject.SetActive(true);
                    _avatar.Transform.LocalScale = Vector3.One;
                }

                _nonAvatarReward?.SceneObject.SetActive(false);
                _mainText?.SetTextKey(_avatarRewardText);
                return;
            }

            if (_nonAvatarReward is not null)
            {
                _nonAvatarReward.Init(payout);
                _nonAvatarReward.SceneObject.SetActive(true);
            }

            _avatar?.SceneObject.SetActive(false);
            _mainText?.SetTextKey(_nonAvatarRewardText);
        }
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        if (_sideMapDataStore is not null)
        {
            SideMapProgressBar.Show(_progressSlider, _sideMapDataStore, SideMapDataStore.ProgressKey, SideMapDataStore.LevelsLengthKey);
        }

        if (_avatarOnPin is not null)
        {
            string? picture = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile?.Picture;
            AvatarData.Instance.GetAvatarImageByID(picture).UpdateFromData(_avatarOnPin);
        }
    }

    /// <summary>
    /// Go: an ended map says so; a map to play flies the play tab into it; a completed one the player is still inside
    /// is left. The popup then closes.
    /// </summary>
    public void TransitionToSideMap()
    {
        if (_sideMapEvent is not { } sideMap || sideMap.GetTimeToFinish() <= 0)
        {
            CameraManager.Instance?.OnGameStarted();
            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(null!));
        }
        else if (!sideMap.HasCompletedEvent)
        {
            if ((_progressTab ??= SceneObject.FindObjectOfType<ProgressTab>(includeInactive: true)) is { } tab)
            {
                tab.IsLocked = true;
                tab.StartEnterSideMapFlow(sideMap);
            }
        }
        else if (sideMap.DataStore?.GetInSideMapStatus() == true)
        {
            PopupController.GetInstance().ClearPopups();
            SceneObject.FindObjectOfType<SideMapPopup>(includeInactive: true)?.Dismiss();
        }

        TryDismiss();
    }

    /// <summary>Close: only while fully shown.</summary>
    public void TryDismiss()
    {
        if (GetState() == RunState.Active)
        {
            Dismiss();
        }
    }

    protected override void OnCloseRequested() => TryDismiss();
}
