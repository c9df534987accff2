using System.Globalization;
using System.Text;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.FileManagement;

namespace Kelvane;

/// <summary>
/// Base of the game's own save data: a store that turns itself into one JSON text and back, kept either
/// in the preference store under its id or, when <see cref="SavesToFile"/>, in "&lt;id&gt;.ds" in the
/// persistent data folder. File saves keep the previous generation, which a load falls back to.
/// </summary>
public abstract class Datastore
{
    public const string FileNameFormat = "{0}.ds";

    private const string SaveFailedFormat = "[DataStore || SaveToFile] Failed to Save {0} to {1} with exception {3} & data {2}";
    private const string MissingFormat = "[DataStore || LoadFromFile] Failed to Load {0} as {1} does not exist";
    private const string LoadFailedFormat = "[DataStore || LoadFromFile] Failed to Load {0} from {1} with error {2}";

    private readonly string _filePath;
    private Player? _owner;

    protected Datastore()
    {
        // The id is virtual: a derived store's id must not depend on anything its own constructor sets.
        _filePath = FileSystem.GetPath(StorageType.Permanent, string.Format(CultureInfo.InvariantCulture, FileNameFormat, GetId()));
    }

    public string FilePath => _filePath;

    /// <summary>Set by the store when it changes; read and cleared by the player object.</summary>
    public bool Dirty { get; set; }

    /// <summary>Written only while <see cref="Dirty"/>.</summary>
    public virtual bool Cacheable => false;

    public virtual bool SavesToFile => false;

    public virtual RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalPurge;

    /// <summary>Written only by the save made when the app goes to the background.</summary>
    public virtual bool SaveOnlyOnSuspension => false;

    public abstract string GetId();

    public abstract string ToJSON();

    /// <summary>Back to the state of a new player.</summary>
    public abstract void Reset();

    /// <summary>Replaces the state from a JSON text; throws when the text doesn't fit.</summary>
    public abstract void FromJSON(string data);

    public void OnAttached(Player owner) => _owner = owner;

    public Player? GetOwner() => _owner;

    /// <summary>Whether there is a save to load: the file or its previous generation.</summary>
    public bool DoesSaveFileExist() => GenerationalFile.Exists(_filePath);

    /// <summary>Writes <see cref="ToJSON"/> as the whole file; a failure is logged, never passed on.</summary>
    public void SaveToFile()
    {
        if (!SavesToFile)
        {
            return;
        }

        string size = "(not built)";
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(ToJSON());
            size = "(" + bytes.Length + " bytes)";
            GenerationalFile.Write(_filePath, bytes);
        }
        catch (Exception e)
        {
            // The line names the store and its size; the player's data itself stays out of the log.
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, SaveFailedFormat, GetId(), _filePath, size, ErrorText.Describe(e)));
        }
    }

    /// <summary>
    /// Reads the store from its file, else from the file's previous generation; true only when one of them
    /// was read. A file whose text the store rejects is moved aside, and when nothing could be read the
    /// store is reset, so it is never left half-applied.
    /// </summary>
    public bool LoadFromFile()
    {
        if (!SavesToFile)
        {
            return false;
        }

        if (!GenerationalFile.Exists(_filePath))
        {
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, MissingFormat, GetId(), _filePath));
            Reset();
            return false;
        }

        bool loaded = GenerationalFile.TryLoad<bool>(_filePath, TryApply, ReportRefused, out _, out bool fromBackup);
        if (!loaded)
        {
            Reset();
            return false;
        }

        if (fromBackup)
        {
            EngineConsole.LogWarning("[DataStore || LoadFromFile] " + GetId() + " was restored from its previous save");
        }

        return true;
    }

    private bool TryApply(string path, out bool applied, out string reason)
    {
        applied = false;
        try
        {
            FromJSON(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e)
        {
            Reset();
            reason = ErrorText.Describe(e);
            return false;
        }

        applied = true;
        reason = string.Empty;
        return true;
    }

    private void ReportRefused(string path, string movedTo, string reason)
    {
        long size = GenerationalFile.SizeOf(movedTo.Length > 0 ? movedTo : path);
        string where = movedTo.Length > 0 ? "; the file (" + size + " bytes) was moved to " + movedTo : " (" + size + " bytes)";
        EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, LoadFailedFormat, GetId(), path, reason) + where);
    }
}
