namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// The Sign in with Apple interface the Apple linking provider calls: one sign-in at a time, answered through its
/// callback on the main thread.
/// </summary>
public interface IAppleSignInClient
{
    /// <summary>Signs the player in with Apple; the answer carries an error text, or the user id and the authentication token.</summary>
    void SignInWithApple(Action<AppleSignInAnswer> callback);

    /// <summary>Gives up a sign-in still waiting: it is answered as cancelled. Nothing happens when none waits.</summary>
    void CancelSignInWithApple();
}
