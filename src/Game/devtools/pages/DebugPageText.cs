using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>Texts and small drawing steps that several of the developer pages share.</summary>
public static class DebugPageText
{
    public const string MissingServiceFormat = "{0} is not running";

    /// <summary>The one line a page draws for a service it needs and can't find, in place of that service's values.</summary>
    public static void MissingService(Gui gui, string service) =>
        DebugMenuUtils.CenteredLabel(gui, string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingServiceFormat, service));

    /// <summary>The backend's environment domain: its REST address without the secure scheme and the "api." host label.</summary>
    public static string ServerDomain(string httpDomain) =>
        (httpDomain ?? string.Empty).Replace("https://", string.Empty, StringComparison.Ordinal).Replace("api.", string.Empty, StringComparison.Ordinal);

    /// <summary>"True" or "False", as the pages write every boolean.</summary>
    public static string Bool(bool value) => value ? "True" : "False";

    public static string Format(string format, params object?[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);
}
