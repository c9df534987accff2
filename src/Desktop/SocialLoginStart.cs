using Core.SocialLinking.Providers;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Desktop;

/// <summary>
/// Builds the Facebook login client's stand-in once per run over the sign-in stand-in, initialises it and puts its
/// identity panel in the window, hidden until a login waits for a choice.
/// </summary>
public static class SocialLoginStart
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SocialLoginStart));

    /// <summary>The login client of the run; null before it is built or when the sign-in stand-in is off.</summary>
    public static FacebookLoginStandIn? Client { get; private set; }

    public static FacebookLoginStandIn? Start()
    {
        if (Client != null) return Client;
        if (SocialSignInStart.Open(Application.PersistentDataPath) is not { } signIn)
        {
            Debug.Warn("[SocialLogin] The sign-in stand-in is off, so there is no Facebook login");
            return null;
        }

        Client = FacebookLoginStandIn.FromEnvironment(signIn, static line => Debug.Info(line));
        SocialLoginPanelView.Create(Client);
        Client.Init(static () => { });
        return Client;
    }
}
