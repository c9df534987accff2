using Tumbletap.Engine;

/// <summary>
/// The app's stable device identifier: the platform's unique id, remembered in the preference store on first use so
/// that it stays the same even if the platform's value changes later.
/// </summary>
public static class UDID
{
    public const string ID = "ID";

    private static string udid = string.Empty;

    public static string Get()
    {
        if (udid.Length == 0)
        {
            if (PreferenceStore.HasKey(ID) && PreferenceStore.GetString(ID) is { Length: > 0 } stored)
            {
                udid = stored;
            }
            else
            {
                udid = DeviceInfo.DeviceUniqueIdentifier;
                PreferenceStore.SetString(ID, udid);
                PreferenceStore.Save();
            }
        }

        return udid;
    }

    public static void Set(string id)
    {
        if (id == udid)
        {
            return;
        }

        udid = id ?? string.Empty;
        PreferenceStore.SetString(ID, udid);
        PreferenceStore.Save();
    }

    /// <summary>Forgets the cached identifier, as a new run starts; only tests call this.</summary>
    internal static void ResetForTests() => udid = string.Empty;
}
