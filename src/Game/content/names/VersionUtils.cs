using System.Text;
using Tumbletap.Engine;

namespace Kelvane.Content;

/// <summary>Content versions ("V1") and application version numbers read from version texts.</summary>
public static class VersionUtils
{
    public static string CurrentVersion => GetNameForIntegerVersion(ClientPermutationSetManager.k_currentIntegerVersion);

    public static string GetNameForIntegerVersion(int version) =>
        ClientPermutationSetManager.k_versionPrefix + version.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The version number of a text such as "1.2.3-beta": every character but digits and "." is dropped and two to
    /// four parts remain. A missing part counts as lower than 0, so 1.2 is lower than 1.2.0. Throws on text that
    /// leaves no such number.
    /// </summary>
    public static Version GetVersionFromString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c is >= '0' and <= '9' or '.')
            {
                kept.Append(c);
            }
        }

        return Version.Parse(kept.ToString());
    }

    public static Version GetCurrentVersion() => GetVersionFromString(Application.Version);
}
