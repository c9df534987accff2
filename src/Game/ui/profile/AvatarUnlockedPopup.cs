using Kelvane.Patterns.Observer;

/// <summary>Shows a newly unlocked avatar; answers through its promise when the player has seen it.</summary>
public class AvatarUnlockedPopup : TFBPopup
{
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public string _avatarId = string.Empty;

    public void SetAvatar(string avatarId) => _avatarId = avatarId;
}
