using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Announces a newly unlocked avatar: the event avatar it was handed, or else the player-level or progress-level
/// avatar owed when it shows, granted there. "Use it!" takes the avatar into use; however it is dismissed, it answers true.
/// </summary>
public class AvatarUnlockedPopup : TFBPopup
{
    public const string ObjectName = "AvatarUnlockedPopup";
    public const string NoAvatarFormat = "No avatar found for level {0}";

    /// <summary>How long after showing the automatic player takes the new avatar into use.</summary>
    public const float AutobotChangeSeconds = 0.5f;

    public static readonly Vector2 CardSize = new(820, 1060);

    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    public AtlasSpriteAssigner? _icon;
    public string _authoredSprite = AvatarData.LockedSpriteName;

    [NonSerialized] private Avatar? _avatar;

    public Avatar? CurrentAvatar => _avatar;

    public static SceneObject CreateTemplate()
    {
        AvatarUnlockedPopup popup = PopupTemplates.CreatePopupObject<AvatarUnlockedPopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, AvatarTexts.Text(AvatarTexts.UnlockedTitle), CardSize);
        SpriteAtlas? avatars = SpriteAtlas.Load(AvatarData.AtlasName);
        Image glow = UIFactory.CreateImage("Glow", card, new Vector2(0, 120), new Vector2(470), avatars?.GetSprite(AvatarSelectionItem.SelectedSpriteName),
            Color.White);
        glow.RaycastTarget = false;
        Image icon = UIFactory.CreateImage("Avatar", card, new Vector2(0, 120), new Vector2(400), avatars?.GetSprite(AvatarData.LockedSpriteName));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(AvatarData.AtlasName, AvatarData.LockedSpriteName, true);
        popup._icon = assigner;
        UIFactory.CreateLabel("Body", card, AvatarTexts.Text(AvatarTexts.UnlockedBody), new Vector2(0, -170), new Vector2(CardSize.X - 120, 90), 40f,
            TextAnchor.MiddleCenter, SystemDialogueView.Caption).RichText = false;
        PopupTemplates.CandyButton(card, "UseAvatar", AvatarTexts.Text(AvatarTexts.UseAvatar), new Vector2(0, -300), "Green", popup, nameof(OnChangeAvatar));
        popup._mainButton = PopupTemplates.CandyButton(card, "Ok", AvatarTexts.Text("B[CONFIRM]"), new Vector2(0, -440), "Blue", popup, nameof(OnOkPressed));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? promise) => _promise = promise;

    /// <summary>While no avatar is set: grants the event avatar of this id (saved); none when owned already or not an event avatar.</summary>
    public void SetAvatar(string avatarId)
    {
        if (_avatar is null)
        {
            _avatar = AvatarData.Instance.UnlockEventAvatar(avatarId);
        }
    }

    public override void Show()
    {
        if (IsShown())
        {
            return;
        }

        ProgressDataStore? progress = Player.CurrentPlayer()?.Get<ProgressDataStore>();
        int playerLevel = ExperienceManager.Instance.GetLevelFromExperience(progress?.CurrentUserXP ?? 0);
        AvatarData data = AvatarData.Instance;
        _avatar ??= data.UnlockAvatarAtPlayerLevel(playerLevel) ?? data.UnlockAvatarAtProgressLevel(progress?.LevelCounter ?? 1);
        if (_icon is not null)
        {
            if (_avatar is not null)
            {
                _avatar.UpdateFromData(_icon);
            }
            else
            {
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, NoAvatarFormat, playerLevel));
                _icon.AtlasName = AvatarData.AtlasName;
                _icon.SpriteName = _authoredSprite;
                _icon.UpdateSprite();
            }
        }
        else if (_avatar is null)
        {
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, NoAvatarFormat, playerLevel));
        }

        if (Autobot.sEnabled)
        {
            _autobotFunctionAssigned = true;
            // With nothing to take into use the automatic player closes it, so a run never waits on it.
            Invoke(_avatar is null ? Dismiss : OnChangeAvatar, AutobotChangeSeconds);
        }

        base.Show();
    }

    /// <summary>Takes the new avatar into use and closes; nothing without one.</summary>
    public void OnChangeAvatar()
    {
        if (_avatar is null || _runState == RunState.Disappearing)
        {
            return;
        }

        AvatarChoice.Choose(_avatar.ID);
        Dismiss();
    }

    public void OnOkPressed()
    {
        if (_runState != RunState.Disappearing)
        {
            Dismiss();
        }
    }

    public override void Dismissed()
    {
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new BoolCallbackData(true));
        base.Dismissed();
        _avatar = null;
    }
}
