using Core.SocialLinking.Providers;
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Kelvane.Core.Threading;
using Kelvane.GameManager;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Core.SocialLinking;

/// <summary>The save choice on a change of player, the account switch and the reload of the game's data that follows it.</summary>
public partial class SocialLinkingService
{
    /// <summary>
    /// Asks which save to keep, then for the typed confirmation; a cancelled confirmation asks again. A cancelled
    /// choice unlinks the identity again.
    /// </summary>
    private async Task<RelinkingResult> ShowAlternateAccountFlow(ISocialLinkingProvider provider, GetRelinkingPlayersResult playerResult)
    {
        while (true)
        {
            RelinkingResult choice = await ShowAlternateSavePopup(provider, playerResult);
            if (choice is RelinkingResult.Unknown or RelinkingResult.Cancelled)
            {
                await provider.Unlink();
                return choice;
            }

            if (await ShowAlternateConfirmPopup(provider, playerResult, choice))
            {
                return choice;
            }
        }
    }

    /// <summary>
    /// Raises the save-choice popup and waits once per frame for its answer. A popup closed any other way (the back
    /// key, the queue cleared, a refused request), or a request nobody listens to, answers <see cref="RelinkingResult.Cancelled"/>.
    /// While it waits, quitting the game logs out of the network.
    /// </summary>
    private async Task<RelinkingResult> ShowAlternateSavePopup(ISocialLinkingProvider provider, GetRelinkingPlayersResult playerResult)
    {
        Lifecycle lifecycle = Lifecycle.GetInstance();
        lifecycle.OnApplicationWillQuit -= provider.Logout;
        lifecycle.OnApplicationWillQuit += provider.Logout;
        var answer = RelinkingResult.Unknown;
        try
        {
            var data = new AlternateSaveData
            {
                _socialProvider = provider.SocialNetwork,
                _playerResult = playerResult,
                _callbackResult = choice =>
                {
                    if (answer == RelinkingResult.Unknown) answer = choice;
                },
                _callbackDismissed = () =>
                {
                    if (answer == RelinkingResult.Unknown) answer = RelinkingResult.Cancelled;
                },
            };
            Callback<AlternateSaveData>? request = _eventService?.Popup.OnShowSignInAlternateSavePopup;
            if (request is not { Count: > 0 })
            {
                return RelinkingResult.Cancelled;
            }

            request.Call(data);
            while (answer == RelinkingResult.Unknown)
            {
                await MainLoop.NextStep();
            }

            return answer;
        }
        finally
        {
            lifecycle.OnApplicationWillQuit -= provider.Logout;
        }
    }

    /// <summary>Raises the typed confirmation and waits once per frame; any close but the confirmation answers false.</summary>
    private async Task<bool> ShowAlternateConfirmPopup(ISocialLinkingProvider provider, GetRelinkingPlayersResult playerResult, RelinkingResult relinkingResult)
    {
        bool? answer = null;
        var data = new AlternateConfirmData
        {
            _socialProvider = provider.SocialNetwork,
            _playerResult = playerResult,
            _relinkingResult = relinkingResult,
            _callbackConfirmed = () => answer ??= true,
            _callbackCancelled = () => answer ??= false,
            _callbackDismissed = () => answer ??= false,
        };
        Callback<AlternateConfirmData>? request = _eventService?.Popup.OnShowSignInAlternateConfirmPopup;
        if (request is not { Count: > 0 })
        {
            return false;
        }

        request.Call(data);
        while (answer is null)
        {
            await MainLoop.NextStep();
        }

        return answer.Value;
    }

    private static async Task<ResponseType> SwitchAccount(ISocialLinkingProvider provider, RelinkingResult relinkingResult) => relinkingResult switch
    {
        RelinkingResult.RemoteStateChosen => await provider.SwitchWithRemoteRelinkingState(),
        RelinkingResult.LocalStateChosen => await provider.SwitchWithLocalRelinkingState(),
        _ => ResponseType.UnprocessableEntity,
    };

    /// <summary>
    /// Reloads the game for the player the backend now holds: the remote settings (on a switch), the progress save
    /// read again, the live events, inventory, profile and leaderboards refreshed, every preference entry but the
    /// device's own preferences dropped, the popups cleared and the reset raised.
    /// </summary>
    private async Task ReloadData(GetRelinkingPlayersResult? result, bool switchUser)
    {
        if (switchUser && ServiceManager.Get<RemoteSettingsService>() is { } remoteSettings)
        {
            await remoteSettings.SwitchUser();
        }

        Player player = PlayerImpl.CurrentPlayer();
        PreferencesDataStore? preferences = player.Get<PreferencesDataStore>();
        string? keptPreferences = preferences?.ToJSON();
        PreferenceStore.DeleteAll();
        _playerStateService?.SetSocialLinkingInProgress(false);
        if (player is PlayerImpl impl)
        {
            await impl.ReadProgressSaveDataFromExternalSource();
        }

        GameManagerService? backend = BackendClient;
        if (!string.IsNullOrEmpty(backend?.Id))
        {
            PlayerImpl.PlayerID = backend.Id;
        }

        EventManager.GetInstance().OnPlayerDataSynced();
        if (switchUser && result is not null)
        {
            backend?.InventoryService.SwitchPlayerWithRemoteState(result);
            if (ServiceManager.Get<QMGPlayerProfileService>() is { } profiles)
            {
                await profiles.Initialise();
                if (ServerPlayerProfile.FromJson(result.remotePlayerProfile?.data) is { } profile)
                {
                    profiles.OverwritePlayerProfile(profile);
                }
            }

            player.Get<PlayerProfileDataStore>()?.ValidateAvatarState();
        }

        LeaderBoardTab.needsRefresh = true;
        ServiceManager.Get<AnalyticsService>()?.UpdateUserProperties();
        if (preferences is not null && keptPreferences is not null)
        {
            preferences.FromJSON(keptPreferences);
            PreferenceStore.SetString(PreferencesDataStore.Id, keptPreferences);
        }

        PopupController.GetInstance().ClearPopups();
        _eventService?.Core.OnReset.Call(CallbackData.Empty);
        CoinManager.Instance.FireUpdate();
        if (Camera.Main?.SceneObject.GetComponentsInChildren<Moon>(true).FirstOrDefault() is { } moon)
        {
            moon.SceneObject.SetActive(false);
        }
    }
}
