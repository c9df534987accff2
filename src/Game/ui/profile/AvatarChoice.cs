using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>Takes an avatar into use: the profile's picture, the profile sent to the backend and the local update raised.</summary>
public static class AvatarChoice
{
    public static void Choose(string avatarId)
    {
        QMGPlayerProfileService? service = ServiceManager.Get<QMGPlayerProfileService>();
        if (service?.PlayerProfile is { } profile)
        {
            profile.Picture = avatarId;
            service.Save();
        }

        ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Call(CallbackData.Empty);
    }
}
