using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>Reads content requests: a designation list like the end of a pack name, with a trailing "?" for a speculative one.</summary>
public static class RequestUtils
{
    /// <summary>
    /// Parses a request into its designations. An empty request, or one with an empty designation ("A__B", a
    /// trailing "_"), names no content and fails with an error line.
    /// </summary>
    public static bool ParseContentRequest(string? request, out DesignationList? designations, out bool speculative)
    {
        designations = null;
        speculative = false;
        string text = request ?? string.Empty;
        bool isSpeculative = text.EndsWith(ClientPermutationSetManager.k_speculativeRequestPrefix, StringComparison.Ordinal);
        if (isSpeculative)
        {
            text = text.Substring(0, text.Length - ClientPermutationSetManager.k_speculativeRequestPrefix.Length);
        }

        if (text.Split(ClientPermutationSetManager.k_packPermutationSpacer).Any(part => part.Trim().Length == 0))
        {
            LogUtils.ErrorLog($"content request '{request}' has an empty designation");
            return false;
        }

        if (!PackUtils.GetPermutationsAndDesignationsFromPackName(text, out _, out DesignationList? list, false, true, true))
        {
            return false;
        }

        designations = list;
        speculative = isSpeculative;
        return true;
    }
}
