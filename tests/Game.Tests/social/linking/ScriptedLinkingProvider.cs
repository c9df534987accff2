using Core.SocialLinking;
using Core.SocialLinking.Providers;
using Kelvane.GameManager;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>A linking provider whose relink answer, switch answers and failures a test sets; it records every call.</summary>
internal sealed class ScriptedLinkingProvider : ISocialLinkingProvider
{
    public SocialNetwork SocialNetwork { get; set; } = SocialNetwork.Facebook;

    public bool IsLinked { get; set; }

    /// <summary>What a relink answers; a relink of the current player also links it when <see cref="LinksOnRelink"/> holds.</summary>
    public GetRelinkingPlayersResult? Relink { get; set; }

    public bool LinksOnRelink { get; set; } = true;

    /// <summary>When set, the relink waits for it.</summary>
    public TaskCompletionSource? RelinkGate { get; set; }

    public Exception? RelinkThrows { get; set; }

    public ResponseType RemoteSwitch { get; set; } = ResponseType.Success;

    public ResponseType LocalSwitch { get; set; } = ResponseType.Success;

    public ResponseType UnlinkAnswer { get; set; } = ResponseType.Success;

    /// <summary>Runs inside a remote switch that succeeds, as the backend client's switch adopts the other player.</summary>
    public Action? OnRemoteSwitch { get; set; }

    public List<string> Calls { get; } = new();

    public Task Initialize()
    {
        Calls.Add(nameof(Initialize));
        return Task.CompletedTask;
    }

    public Task<LinkingResult> Link() => Task.FromResult(LinkingResult.Success);

    public Task<ResponseType> Unlink()
    {
        Calls.Add(nameof(Unlink));
        if (UnlinkAnswer == ResponseType.Success) IsLinked = false;
        return Task.FromResult(UnlinkAnswer);
    }

    public Task<AccountSwitchingResult> SwitchToSocialPlayer() => Task.FromResult(AccountSwitchingResult.Success);

    public async Task<GetRelinkingPlayersResult?> RelinkPlayer()
    {
        Calls.Add(nameof(RelinkPlayer));
        if (RelinkGate is { } gate) await gate.Task;
        if (RelinkThrows is { } exception) throw exception;
        if (Relink is { playerChanging: false, resultType: not ConnectWithSocialResultType.Error } && LinksOnRelink) IsLinked = true;
        return Relink;
    }

    public Task<ResponseType> SwitchWithRemoteRelinkingState()
    {
        Calls.Add(nameof(SwitchWithRemoteRelinkingState));
        if (RemoteSwitch == ResponseType.Success)
        {
            IsLinked = true;
            OnRemoteSwitch?.Invoke();
        }

        return Task.FromResult(RemoteSwitch);
    }

    public Task<ResponseType> SwitchWithLocalRelinkingState()
    {
        Calls.Add(nameof(SwitchWithLocalRelinkingState));
        if (LocalSwitch == ResponseType.Success) IsLinked = true;
        return Task.FromResult(LocalSwitch);
    }

    public void Logout() => Calls.Add(nameof(Logout));
}
