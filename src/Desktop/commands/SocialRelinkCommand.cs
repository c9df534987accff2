using Tumbletap.Engine;
using Kelvane.GameManager;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Desktop;

/// <summary>
/// The headless relink: signs the stand-in's own identity in on a network without switching; when the identity
/// belongs to another player it takes that player's remote progress, else it links the identity to this player.
/// </summary>
public static class SocialRelinkCommand
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    /// <summary>How long the backend steps may take before the relink goes on without them.</summary>
    public static readonly TimeSpan BackendWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// <c>--headless --social-relink NETWORK</c>: start-up's steps through the server profile (211) over the run's
    /// backend, the backend line, then the relink.
    /// </summary>
    public static int Run(EngineLoop loop, LaunchOptions launch, string network, TextWriter output)
    {
        var backendSteps = new BootFlowController(launch).InitBackendThrough(TFBErrorCodes.Init_ServerProfile);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!backendSteps.IsCompleted && clock.Elapsed < BackendWait && !loop.QuitRequested)
        {
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }

        output.WriteLine(GMCSystems.Summary());
        int relinked = Run(loop, network, output);
        loop.NotifyQuit();
        return relinked;
    }

    /// <summary>Runs the relink on the connected backend client, stepping frames until it ends; prints one line.</summary>
    public static int Run(EngineLoop loop, string network, TextWriter output)
    {
        var signIn = SocialSignInStart.Open(Application.PersistentDataPath);
        if (signIn == null || GMCSystems.GameManager == null)
        {
            output.WriteLine($"social {network} unavailable");
            return 1;
        }

        var step = Relink(signIn.SignIn(network), network);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!step.IsCompleted && clock.Elapsed < Wait)
        {
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }

        if (!step.IsCompletedSuccessfully)
        {
            output.WriteLine($"social {network} failed {(step.IsFaulted ? step.Exception!.InnerException!.Message : "TimedOut")}");
            return 1;
        }

        output.WriteLine(step.Result);
        return step.Result.Contains(" Success", StringComparison.Ordinal) ? 0 : 1;
    }

    private static async Task<string> Relink(SocialSignInResult identity, string network)
    {
        var before = GMCSystems.GameManager?.Id ?? "-";
        switch (network)
        {
            case SocialSignInNetworks.Apple:
            {
                var result = await GmApple.Relink(identity.Token);
                if (result.resultType == ConnectWithSocialResultType.Error) return $"social {network} Error {result.errorMessage}";
                if (result.playerChanging) return Switched(network, before, await GmApple.SwitchPlayerWithRemoteState(result));
                await GmApple.Link(identity.Token);
                return Linked(network, SocialNetwork.AppleID, GmApple.LoadLinking());
            }
            case SocialSignInNetworks.FacebookLimited:
            {
                var result = await GmFacebookLimited.Relink(identity.UserId, identity.Token);
                if (result.resultType == ConnectWithSocialResultType.Error) return $"social {network} Error {result.errorMessage}";
                if (result.playerChanging) return Switched(network, before, await GmFacebookLimited.SwitchPlayerWithRemoteState(result));
                await GmFacebookLimited.Link(identity.UserId, identity.Token);
                return Linked(network, SocialNetwork.FacebookLimited, GmFacebookLimited.LoadLinking());
            }
            default:
            {
                var result = await GmFacebook.Relink(identity.UserId, identity.Token);
                if (result.resultType == ConnectWithSocialResultType.Error) return $"social {network} Error {result.errorMessage}";
                if (result.playerChanging) return Switched(network, before, await GmFacebook.SwitchPlayerWithRemoteState(result));
                await GmFacebook.Link(identity.UserId, identity.Token);
                return Linked(network, SocialNetwork.Facebook, GmFacebook.LoadLinking());
            }
        }
    }

    // A switch that took the other player's progress brings that player's avatars in line, as the front ends' switch events do.
    private static string Switched(string network, string before, ResponseType result)
    {
        if (result == ResponseType.Success)
        {
            AvatarValidation.Validate();
        }

        return $"social {network} switched {before} -> {GMCSystems.GameManager?.Id ?? "-"} {result}";
    }

    private static string Linked(string network, SocialNetwork value, bool linked) =>
        $"social {network} linked {GMCSystems.GameManager?.Id ?? "-"} {(linked ? "Success" : "Failed")} {value}";
}
