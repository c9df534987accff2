using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Shows the player's chosen avatar on its atlas sprite assigner once the avatar data know the profile's picture,
/// keeping it in step as the picture changes; its button, when it has one, opens the profile editor.
/// </summary>
public class PlayerAvatarIcon : Behaviour
{
    public AtlasSpriteAssigner? _playerProfileAvatar;

    [NonSerialized] private string? _shown;
    [NonSerialized] private Callback<CallbackData>.CallbackDelegate? _onProfileUpdated;

    public string? ShownPicture => _shown;

    /// <summary>Asks for the profile editor; the profile button's action.</summary>
    public void OnEditProfile() => ServiceManager.Get<EventService>()?.Popup.OnShowProfileEditorPopup.Call(CallbackData.Empty);

    /// <summary>Shows the profile's picture when the configuration knows it; an unknown one leaves the picture as it is.</summary>
    public void UpdateProfile()
    {
        string? picture = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile?.Picture;
        if (picture == _shown || _playerProfileAvatar is null)
        {
            return;
        }

        _shown = picture;
        if (AvatarData.Instance.Find(picture) is { } avatar)
        {
            avatar.UpdateFromData(_playerProfileAvatar);
        }
    }

    protected override void OnEnable()
    {
        _shown = null;
        _onProfileUpdated ??= _ => UpdateProfile();
        ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Add(_onProfileUpdated);
    }

    protected override void OnDisable()
    {
        if (_onProfileUpdated is not null)
        {
            ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Remove(_onProfileUpdated);
        }
    }

    // The profile can arrive after the screen opens (a window run's backend step), so the picture is checked each frame.
    protected override void Update() => UpdateProfile();
}
