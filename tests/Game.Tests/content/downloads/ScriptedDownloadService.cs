/*
 * Plays the download service from a dictionary of files keyed by id. Nothing advances by itself: a
 * test adds files, then either writes a file's fields, which raises nothing, or calls SetState or
 * RaiseManifestUpdated, which notify subscribers at once. Queries with an unknown id return
 * defaults such as None, 0 or an empty path, while SetState throws for one.
 */
using Kelvane.Content;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;

namespace Tumbletap.Game.Tests.Content.Downloads;

/// <summary>A download service whose files, states, sizes and progress a test sets by hand, raising the service's events.</summary>
internal sealed class ScriptedDownloadService : IContentDownloadService
{
    public sealed class File
    {
        public required string Name { get; init; }
        public ManifestType Type { get; init; } = ManifestType.GameContent;
        public DLCFile.FSMState State { get; set; } = DLCFile.FSMState.ReadyToDownload;
        public DLCFile.ErrorType Error { get; set; } = DLCFile.ErrorType.None;
        public long Size { get; set; }
        public float Priority { get; set; }
        public float? Progress { get; set; }

        /// <summary>Where the file says it is installed; "/installed/" and its name unless set.</summary>
        public string? InstallPath { get; set; }
    }

    public readonly Dictionary<string, File> Files = new(StringComparer.Ordinal);

    public event Action<string, DLCFile.FSMState, ManifestType>? OnDLCFileStateChange;

    public event Action? OnContentManifestUpdated;

    public GameContentManifest.Source GameContentManifestSource { get; set; } = GameContentManifest.Source.Remote;

    public bool LastGameContentRefreshWasError { get; set; }

    public string GameContentVersion { get; set; } = "1.0";

    public static string Id(string fileName) => "http://127.0.0.1/dlc/" + fileName;

    /// <summary>
    /// Replaces an entry with the same file name and raises no event, so subscribers are not told
    /// of the new file here.
    /// </summary>
    public string Add(string fileName, long size = 0, DLCFile.FSMState state = DLCFile.FSMState.ReadyToDownload, ManifestType type = ManifestType.GameContent)
    {
        string id = Id(fileName);
        Files[id] = new File { Name = fileName, Size = size, State = state, Type = type };
        return id;
    }

    public void SetState(string id, DLCFile.FSMState state)
    {
        // The state is stored before the event is raised, so handlers read the new one. A handler
        // may change the file again, for example by failing its installation, so the state can
        // differ from the argument when this returns.
        Files[id].State = state;
        // Going back to Initialise forgets the priority that was asked for.
        if (state == DLCFile.FSMState.Initialise)
        {
            Files[id].Priority = 0f;
        }

        OnDLCFileStateChange?.Invoke(id, state, Files[id].Type);
    }

    public void RaiseManifestUpdated() => OnContentManifestUpdated?.Invoke();

    public List<string> GetAllDLCFileIdsForManifestType(ManifestType type) => Files.Where(f => f.Value.Type == type).Select(f => f.Key).ToList();

    public string? GetDLCFileName(string id) => Files.TryGetValue(id, out File? f) ? f.Name : null;

    public DLCFile.FSMState GetDLCFileState(string id) => Files.TryGetValue(id, out File? f) ? f.State : DLCFile.FSMState.None;

    public DLCFile.ErrorType GetDLCFileError(string id) => Files.TryGetValue(id, out File? f) ? f.Error : DLCFile.ErrorType.None;

    /// <summary>
    /// Only an installed file has a path; in other states the result is empty, even when
    /// InstallPath is set.
    /// </summary>
    public string GetDLCFileInstallationPath(string id) => Files.TryGetValue(id, out File? f) && f.State == DLCFile.FSMState.Installed ? f.InstallPath ?? "/installed/" + f.Name : string.Empty;

    public long GetDLCFileDownloadSize(string id) => Files.TryGetValue(id, out File? f) ? f.Size : 0;

    public float GetDLCFileDownloadPriority(string id) => Files.TryGetValue(id, out File? f) ? f.Priority : 0f;

    public void SetDLCFileDownloadPriority(string id, float priority)
    {
        if (Files.TryGetValue(id, out File? f))
        {
            f.Priority = priority;
        }
    }

    public void ResetDLCFileErrorState(string id)
    {
        // Only a file in CriticalError is reset. Error is cleared first so that handlers of the
        // event already read None.
        if (Files.TryGetValue(id, out File? f) && f.State == DLCFile.FSMState.CriticalError)
        {
            f.Error = DLCFile.ErrorType.None;
            SetState(id, DLCFile.FSMState.Initialise);
        }
    }

    public void FailDLCFileInstallation(string id)
    {
        // Works from Installed alone, so a second call for the same failed file changes and raises
        // nothing.
        if (Files.TryGetValue(id, out File? f) && f.State == DLCFile.FSMState.Installed)
        {
            f.Error = DLCFile.ErrorType.InstallationFailure;
            SetState(id, DLCFile.FSMState.CriticalError);
        }
    }

    public bool TryGetDownloadProgressForFile(string id, out float progress)
    {
        progress = Files.TryGetValue(id, out File? f) && f.Progress is { } p ? p : 0f;
        // The result tells whether a progress was set, whatever the file's state: a progress of 0
        // gives true, null gives false with 0.
        return Files.TryGetValue(id, out File? g) && g.Progress is not null;
    }
}
