using System.Globalization;
using System.Text;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.FileManagement;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Raw Data" page: the player's files and the console's log, copied to the clipboard. Files
/// that hold a credential or are encrypted stay out of the copy, which names them.
/// </summary>
public class RawDataPage : DebugMenuPage
{
    public const string Explanation = "Allows User to save all data to file";
    public const string CopyFilesCaption = "Copy Files";
    public const string CopyLogsCaption = "Copy Logs";
    public const string HeaderFormat = "{1}{0}{1}{1}";
    public const string FileFormat = "{1}{0}{1}{2}{1}";
    public const string LeftOutPrefix = "Left out: ";

    /// <summary>Folders of the data folder that hold sign-in records, keys or the local backend, left out whole.</summary>
    public static readonly string[] LeftOutFolders = ["Datastores", "Backend", "SocialSignIn", "Store"];

    /// <summary>Encrypted files of the content and settings services, by their place in the data folder.</summary>
    public static readonly string[] LeftOutFiles = ["Settings/GameSettings.data", "DLC/GameContentManifest.json", "OTA/OTAContentManifest.json"];

    /// <summary>Each installed pack's encrypted manifest, wherever it lies.</summary>
    public const string LeftOutFileName = "zip_manifest.data";

    public const int MaxFiles = 2000;
    public const int MaxDepth = 32;
    public const long MaxFileBytes = 1024 * 1024;
    public const long MaxTotalChars = 16 * 1024 * 1024;

    public List<string> _filesPaths = new();
    public List<string> _filesNames = new();
    public List<string> _fileContents = new();

    /// <summary>What the last gathering left out, by its place in the data folder.</summary>
    public List<string> _leftOut = new();

    private long _gatheredChars;

    /// <summary>How a folder's files are listed; tests put a failing lister in its place.</summary>
    internal static Func<string, IEnumerable<string>> ListFiles { get; set; } = Directory.EnumerateFiles;

    public RawDataPage()
    {
        _pageType = Page.eRawData;
        _title = "Raw Data";
    }

    public override void DrawContent(Gui gui)
    {
        DebugMenuUtils.CenteredLabel(gui, Explanation);
        if (DebugMenuUtils.CenteredButton(gui, CopyFilesCaption)) CopyFiles();
        if (DebugMenuUtils.CenteredButton(gui, CopyLogsCaption)) Commands.CopyLogs();
    }

    /// <summary>Gathers the files on the first press (later presses copy the same texts) and puts them on the clipboard.</summary>
    public void CopyFiles()
    {
        if (_filesPaths.Count == 0 || _filesNames.Count == 0 || _fileContents.Count == 0)
        {
            _filesPaths.Clear();
            _filesNames.Clear();
            _fileContents.Clear();
            _leftOut.Clear();
            _gatheredChars = 0;
            string root = Application.PersistentDataPath;
            if (root.Length > 0 && Directory.Exists(root)) GatherFiles(root, root, 0);
        }

        Application.Clipboard = ClipboardText();
    }

    public string ClipboardText()
    {
        string nl = Environment.NewLine;
        var text = new StringBuilder(string.Format(CultureInfo.InvariantCulture, HeaderFormat, "Files", nl));
        for (int i = 0; i < _filesNames.Count; i++)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, FileFormat, _filesNames[i], nl, _fileContents[i]));
        }

        if (_leftOut.Count > 0) text.Append(nl).Append(LeftOutPrefix).Append(string.Join(", ", _leftOut)).Append(nl);
        return text.ToString();
    }

    /// <summary>A folder's own files first, in the order the file system lists them, then each sub-folder in turn.</summary>
    private void GatherFiles(string root, string folder, int depth)
    {
        try
        {
            foreach (string file in ListFiles(folder))
            {
                string relative = Relative(root, file);
                if (IsLeftOut(relative, isFolder: false))
                {
                    _leftOut.Add(relative);
                    continue;
                }

                if (_filesPaths.Count >= MaxFiles) return;
                _filesPaths.Add(file);
                _filesNames.Add(Path.GetFileName(file));
                _fileContents.Add(ReadText(file));
            }

            foreach (string sub in Directory.EnumerateDirectories(folder))
            {
                string relative = Relative(root, sub) + "/";
                if (IsLeftOut(relative, isFolder: true))
                {
                    _leftOut.Add(relative);
                    continue;
                }

                // Links are not followed, so a link back up cannot send the walk round in circles.
                if (depth + 1 >= MaxDepth || new DirectoryInfo(sub).Attributes.HasFlag(FileAttributes.ReparsePoint)) continue;
                GatherFiles(root, sub, depth + 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            EngineConsole.LogError(e.Message);
        }
    }

    /// <summary>Whether an entry (by its place in the data folder, "/"-separated, folders ending in "/") stays out of the copy.</summary>
    public static bool IsLeftOut(string relative, bool isFolder)
    {
        if (isFolder)
        {
            string top = relative.TrimEnd('/');
            return !top.Contains('/') && LeftOutFolders.Contains(top, StringComparer.Ordinal);
        }

        // A file's backup and half-written copies hold what it holds.
        foreach (string suffix in CopySuffixes)
        {
            if (relative.EndsWith(suffix, StringComparison.Ordinal)) relative = relative[..^suffix.Length];
        }

        return LeftOutFiles.Contains(relative, StringComparer.Ordinal)
            || string.Equals(Path.GetFileName(relative), LeftOutFileName, StringComparison.Ordinal);
    }

    private static readonly string[] CopySuffixes = [AtomicFile.TempSuffix, GenerationalFile.BackupSuffix];

    private string ReadText(string file)
    {
        try
        {
            long length = new FileInfo(file).Length;
            if (length > MaxFileBytes || _gatheredChars + length > MaxTotalChars)
                return string.Format(CultureInfo.InvariantCulture, "({0} bytes, too large to copy)", length);
            string text = File.ReadAllText(file);
            _gatheredChars += text.Length;
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(unreadable: " + e.Message + ")";
        }
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
