using Kelvane;
using Kelvane.GameManager;

/// <summary>
/// Brings the current player's owned avatars in line with their progress: when the play scene starts and after an
/// account switch has reloaded the player, on each social front end's switch event.
/// </summary>
public static class AvatarValidation
{
    private static int installed;

    /// <summary>Listens to the switch events of the Facebook, limited-login and Apple front ends, once per run.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1)
        {
            return;
        }

        FacebookLogin<GmFacebook>.OnSwitchedToFacebookPlayer += OnSwitched;
        FacebookLogin<GmFacebookLimited>.OnSwitchedToFacebookPlayer += OnSwitched;
        GmApple.OnSwitchedToApplePlayer += OnSwitched;
    }

    /// <summary>Validates the current player's profile store; true when it changed.</summary>
    public static bool Validate() => Player.CurrentPlayer()?.Get<PlayerProfileDataStore>()?.ValidateAvatarState() ?? false;

    private static void OnSwitched() => Validate();
}
