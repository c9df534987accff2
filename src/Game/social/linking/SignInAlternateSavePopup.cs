using Core.SocialLinking;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.GameManager;
using Kelvane.Inventory.StateClasses;
using Kelvane.Social;

/// <summary>
/// Offers the two saves after signing in with an identity another player holds: this device's and the other
/// account's, side by side, with a button for each and a cancel. The choice is reported once, when the popup leaves.
/// </summary>
public class SignInAlternateSavePopup : InfoPopup
{
    public const string ObjectName = "SignInAlternateSavePopup";
    public const string LoadSaveKey = "B[LOAD_SAVE]";
    public const string NoPlayerResult = "_playerResult is null";
    public const string NoRemoteInventory = "remoteInventoryState is null";
    public const string NoRemoteProfile = "remotePlayerProfile is null";
    public const string NoLocalInventory = "localInventoryState is null";
    public const string NoLocalProfile = "localPlayerProfile is null";
    public const string UnreadableProfileFormat = "[SignInAlternateSavePopup] The {0} profile could not be read; its panel stays as laid out";

    public event Action<RelinkingResult>? OnChosen;

    public LocalisedRichText? _alternateSaveButtonText;
    public SignInGameSavePanel? _alternateSaveDisplay;
    public SignInGameSavePanel? _currentSaveDisplay;

    [NonSerialized] public RelinkingResult Result;

    public void Initialise(AlternateSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        base.Initialise(data);
        OnChosen += data._callbackResult;
        Result = RelinkingResult.Unknown;
        _alternateSaveButtonText?.SetTextKey(LoadSaveKey);
        _alternateSaveButtonText?.SetDynamicText(SignInWidget.NetworkPlaceholder, SocialUtils.GetNetworkName(data._socialProvider));
        if (data._playerResult is not { } result)
        {
            EngineConsole.LogError(NoPlayerResult);
            return;
        }

        Fill(_alternateSaveDisplay, result.remoteInventoryState, result.remotePlayerProfile?.data, NoRemoteInventory,
            result.remotePlayerProfile is null ? NoRemoteProfile : null, "other account's");
        Fill(_currentSaveDisplay, result.localInventoryState, result.localPlayerProfile, NoLocalInventory,
            result.localPlayerProfile is null ? NoLocalProfile : null, "this device's");
    }

    public void OnPressedUseLocalSave() => Choose(RelinkingResult.LocalStateChosen);

    public void OnPressedUseAlternateSave() => Choose(RelinkingResult.RemoteStateChosen);

    public void OnCancelButtonPressed() => Choose(RelinkingResult.Cancelled);

    public override void DismissedInternal() => OnChosen?.Invoke(Result);

    public override void ResetEvents()
    {
        OnChosen = null;
        base.ResetEvents();
    }

    /// <summary>Fills one save's panel only when its inventory and profile are both there; each missing half logs its own error.</summary>
    internal static void Fill(SignInGameSavePanel? panel, InventoryState? inventory, object? profileData, string noInventory, string? noProfile, string side)
    {
        if (inventory is null)
        {
            EngineConsole.LogError(noInventory);
        }

        if (noProfile is not null)
        {
            EngineConsole.LogError(noProfile);
        }

        if (inventory is null || noProfile is not null)
        {
            return;
        }

        if (ServerPlayerProfile.FromJson(profileData) is not { } profile)
        {
            EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnreadableProfileFormat, side));
            return;
        }

        panel?.Setup(inventory, profile);
    }

    // A press while leaving changes nothing: the choice was made by the first.
    private void Choose(RelinkingResult choice)
    {
        if (IsDismissed())
        {
            return;
        }

        Result = choice;
        Dismiss();
    }
}
