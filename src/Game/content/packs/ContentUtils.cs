namespace Kelvane.Content;

/// <summary>Separators and extensions shared by the content code.</summary>
public static class ContentUtils
{
    public const string k_virtualFolderSeparator = "/";
    public const string k_controlSymbol = "_";

    /// <summary>Extensions of assets that can also be read as data, lower case, compared exactly.</summary>
    public static readonly IReadOnlyList<string> k_dataAssetExtensions = ["txt", "json", "bytes", "xml", "csv", "yaml", "fnt", "htm", "html"];

    public static string SystemDirectorySeparator => Path.DirectorySeparatorChar.ToString();

    public static string ConvertToSystemDirectorySeparators(string path) =>
        (path ?? string.Empty).Replace(k_virtualFolderSeparator, SystemDirectorySeparator, StringComparison.Ordinal);

    public static string ConvertToVirtualFolderSeparators(string path) =>
        (path ?? string.Empty).Replace(SystemDirectorySeparator, k_virtualFolderSeparator, StringComparison.Ordinal);
}
