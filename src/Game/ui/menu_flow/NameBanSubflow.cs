using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager.DataModel;
using Kelvane.Patterns.Observer;

/// <summary>
/// The menu step that announces a nickname reset by moderation: when the backend's last profile answer reports a
/// name change newer than the local profile, the profile takes its time, is saved, and the name-reset popup is asked
/// for. The developer settings' ban override stands in for the backend's record.
/// </summary>
public class NameBanSubflow : SubFlow
{
    public const string UnreadableTimeFormat = "[NameBanSubflow] The name change time \"{0}\" is not a whole number of seconds; it is ignored";

    private const int MaxLoggedLength = 40;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(NameBanSubflow));

    public NameBanSubflow(Action? onExit)
        : base(onExit)
    {
    }

    public override void Start()
    {
        base.Start();
        QMGPlayerProfileService? profiles = ServiceManager.Get<QMGPlayerProfileService>();
        if (profiles?.RemoteProfile is not { } remote)
        {
            Exit();
            return;
        }

        DebugMenuSettings settings = DebugMenuSettings.Instance;
        if (!settings.OverrideBans)
        {
            if (!TakeNewerNameChange(remote.playerNameChanged, profiles.PlayerProfile))
            {
                Exit();
                return;
            }
        }
        else if (!settings.CustomNameBanned)
        {
            Exit();
            return;
        }

        profiles.Save();
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            bus.Profile.OnProfileUpdatedLocally.Call(CallbackData.Empty);
            bus.Popup.OnShowPlayerNameResetPopup.Call(CallbackData.Empty);
        }

        // The popup queue shows the message in its turn; the flow need not wait for it.
        Exit();
    }

    // True when the record is newer than the local profile, which then takes its time.
    private static bool TakeNewerNameChange(PlayerNameChangedModel? change, ServerPlayerProfile? local)
    {
        if (change is null || string.IsNullOrEmpty(change.updatedAt))
        {
            return false;
        }

        if (!int.TryParse(change.updatedAt, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int updatedAt))
        {
            string shown = change.updatedAt.Length > MaxLoggedLength ? change.updatedAt[..MaxLoggedLength] : change.updatedAt;
            Debug.WarnFormat(UnreadableTimeFormat, shown);
            return false;
        }

        if (local is null || local.UpdatedAt >= updatedAt)
        {
            return false;
        }

        local.UpdatedAt = updatedAt;
        return true;
    }
}
