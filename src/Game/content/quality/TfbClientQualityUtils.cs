using Tumbletap.Engine;

namespace Kelvane.Content.Tfb;

/// <summary>The quality override in the preference store, the defaults, and where the quality table lies.</summary>
public static class TfbClientQualityUtils
{
    public const string k_contentQualityOverrideKey = "ContentQualityOverride";
    public const ContentQuality k_defaultQuality = ContentQuality.Medium;
    public const ContentQuality k_highestQuality = ContentQuality.High;

    private const string TableFolder = "ClientQuality";

    /// <summary>True with the stored override when it names a quality exactly ("High", "Medium", "Low"); else Medium.</summary>
    public static bool TryGetQualityOverride(out ContentQuality quality)
    {
        quality = k_defaultQuality;
        if (!PreferenceStore.HasKey(k_contentQualityOverrideKey))
        {
            return false;
        }

        string text = PreferenceStore.GetString(k_contentQualityOverrideKey);
        foreach (ContentQuality value in Enum.GetValues<ContentQuality>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal))
            {
                quality = value;
                return true;
            }
        }

        return false;
    }

    /// <summary>Stores the override by its name and saves the preference store at once; for developers.</summary>
    public static void SetQualityOverride(ContentQuality quality)
    {
        PreferenceStore.SetString(k_contentQualityOverrideKey, quality.ToString());
        PreferenceStore.Save();
    }

    public static void ClearQualityOverride()
    {
        PreferenceStore.DeleteKey(k_contentQualityOverrideKey);
        PreferenceStore.Save();
    }

    /// <summary>"ClientQuality" + the platform's name + ".json", such as ClientQualityAndroid.json.</summary>
    public static string GetClientQualityInfoFileName(ContentPlatform platform) => TableFolder + platform + ".json";

    public static string GetClientQualityInfoPersistentDataPath(string persistentDataPath, ContentPlatform platform) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}ClientQuality{2}{3}",
            persistentDataPath, Path.DirectorySeparatorChar, Path.DirectorySeparatorChar, GetClientQualityInfoFileName(platform));

    /// <summary>The built-in resource path, such as ClientQuality/ClientQualityAndroid.</summary>
    public static string GetClientQualityInfoResourcesPath(ContentPlatform platform) =>
        TableFolder + "/" + Path.GetFileNameWithoutExtension(GetClientQualityInfoFileName(platform));
}
