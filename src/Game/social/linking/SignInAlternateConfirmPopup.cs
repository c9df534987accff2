using System.Globalization;
using System.Numerics;
using Core.SocialLinking;
using Kelvane.Content;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Social;
using Tumbletap.Engine;

/// <summary>
/// The typed confirmation of a save choice: the save that will be kept, what happens to the other, and a field where
/// the player types the confirmation word before the confirm button shows. A save written by a newer client can't be
/// confirmed: the field and button give way to the update text and button.
/// </summary>
public class SignInAlternateConfirmPopup : ConfirmPopup
{
    public const string ObjectName = "SignInAlternateConfirmPopup";
    public const string ConfirmationStringKey = "[CONFIRMATION_STRING]";
    public const string ConfirmSwitchKey = "S[CONFIRM_SWITCH_ACCOUNT]";
    public const string ConfirmKeepKey = "S[CONFIRM_KEEP_CURRENT]";
    public const string UpdateToMergeKey = "S[UPDATE_TO_MERGE]";
    public const string ConfirmationPlaceholder = "CONFIRMATION";
    public const string VersionPlaceholder = "VERSION";
    public const string UnreadableVersionFormat =
        "[SignInAlternateConfirmPopup] The other save's client version \"{0}\" can't be read; it counts as newer, so the save can't be taken";

    /// <summary>The longest version text quoted in a log line.</summary>
    public const int MaxLoggedVersionLength = 40;

    public SignInGameSavePanel? _alternateSaveDisplay;
    public SignInGameSavePanel? _currentSaveDisplay;
    public InputField? _inputField;
    public SceneObject? _confirmButton;
    public SceneObject? _disabledButton;
    public SceneObject? _validAccountHolder;
    public SceneObject? _wrongVersionHolder;
    public LocalisedRichText? _update;

    /// <summary>Where the body sits on this card: the message set-up moves a body to the icon's room, which this card has none of.</summary>
    public Vector2 _bodyPosition;
    public Vector2 _bodySize;

    /// <summary>Whether the save can be confirmed: false for a save written by a newer client.</summary>
    [NonSerialized] public bool IsValidAccount;

    /// <summary>The version of this client that the other save's version is compared with; tests set it.</summary>
    public static Func<Version> CurrentVersion { get; set; } = VersionUtils.GetCurrentVersion;

    public void Initialise(AlternateConfirmData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        base.Initialise(data);
        if (_body?.Transform is RectTransform placed && _bodySize != Vector2.Zero)
        {
            placed.AnchoredPosition = _bodyPosition;
            placed.SizeDelta = _bodySize;
        }

        string network = SocialUtils.GetNetworkName(data._socialProvider);
        bool remote = data._relinkingResult == RelinkingResult.RemoteStateChosen;
        _currentSaveDisplay?.SceneObject.SetActive(!remote);
        _alternateSaveDisplay?.SceneObject.SetActive(remote);
        string? newerVersion = null;
        string bodyKey;
        if (remote)
        {
            bodyKey = ConfirmSwitchKey;
            ServerPlayerProfile? other = ServerPlayerProfile.FromJson(data._playerResult?.remotePlayerProfile?.data);
            if (data._playerResult?.remoteInventoryState is { } inventory && other is not null)
            {
                _alternateSaveDisplay?.Setup(inventory, other);
            }

            if (other is not null && other.GetExtraData(ServerPlayerProfileExtraDataIds.kVersion, out string version) && IsNewerClient(version))
            {
                newerVersion = version;
            }
        }
        else
        {
            bodyKey = ConfirmKeepKey;
            if (data._playerResult?.localInventoryState is { } inventory && ServerPlayerProfile.FromJson(data._playerResult.localPlayerProfile) is { } own)
            {
                _currentSaveDisplay?.Setup(inventory, own);
            }
        }

        IsValidAccount = newerVersion is null;
        if (_body is not null)
        {
            _body.SetTextKey(bodyKey);
            _body.SetDynamicText(SignInWidget.NetworkPlaceholder, network);
            _body.SetDynamicText(ConfirmationPlaceholder, ConfirmationWord());
        }

        if (_update is not null)
        {
            if (newerVersion is null)
            {
                _update.SetTextDirect(string.Empty);
            }
            else
            {
                _update.SetTextKey(UpdateToMergeKey);
                _update.SetDynamicText(VersionPlaceholder, newerVersion);
            }
        }

        _validAccountHolder?.SetActive(IsValidAccount);
        _wrongVersionHolder?.SetActive(!IsValidAccount);
        _inputField?.SetTextWithoutNotify(string.Empty);
        SetConfirmable(false);
    }

    /// <summary>Unlocks the confirm button while the typed word, trimmed and in any case, is the confirmation word.</summary>
    public void CheckConfirmedText(string textFieldWord)
    {
        string typed = (textFieldWord ?? string.Empty).Trim().ToLowerInvariant();
        SetConfirmable(IsValidAccount && typed == ConfirmationWord().ToLowerInvariant());
    }

    public void SetConfirmable(bool confirmable)
    {
        _confirmButton?.SetActive(confirmable);
        _disabledButton?.SetActive(!confirmable);
    }

    public void OnUpdatePressed() => UpdateUtils.UpdateGame();

    /// <summary>The localised confirmation word, as the player is asked to type it.</summary>
    public static string ConfirmationWord() =>
        Kelvane.Core.Services.ServiceManager.Get<LocalisationService>()?.GetLocalisedString(ConfirmationStringKey) ?? ConfirmationStringKey;

    /// <summary>
    /// Whether the save was written by a client newer than this one. A version that can't be read counts as newer:
    /// taking a save this client may not understand could lose its progress.
    /// </summary>
    public static bool IsNewerClient(string version)
    {
        try
        {
            return VersionUtils.GetVersionFromString(version) > CurrentVersion();
        }
        catch (Exception exception) when (exception is ArgumentException or FormatException or OverflowException)
        {
            string shown = version.Length > MaxLoggedVersionLength ? version[..MaxLoggedVersionLength] : version;
            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, UnreadableVersionFormat, shown));
            return true;
        }
    }
}
