using Kelvane.GameManager.PlayerState;

namespace Tumbletap.Game.Tests.Players;

/// <summary>
/// A backend player-state service that records the saves cloud save makes and answers as a test sets: its initialise
/// may hand a merge operation to the callback or settle it on its own, and online saves may fail, throw or hang.
/// </summary>
public sealed class PlayerStateBackendStandIn : IPlayerStateBackend
{
    public event Action? OnInit;

    public event Action? OnLoad;

    public event Action? OnSave;

    /// <summary>Every save: the blob and whether it was forced offline.</summary>
    public List<(string? Blob, bool Offline)> Saves { get; } = new();

    public IEnumerable<string?> OnlineSaves => Saves.Where(s => !s.Offline).Select(s => s.Blob);

    /// <summary>The operation the initialise hands to the merge callback; none settles it without a callback.</summary>
    public MergeOperation? AskOnInitialise { get; set; }

    public SaveDataObj? Device { get; set; }

    public SaveDataObj? Remote { get; set; }

    /// <summary>Whether an online save succeeds; it throws when <see cref="OnlineThrows"/> is set.</summary>
    public bool OnlineSucceeds { get; set; } = true;

    public bool OnlineThrows { get; set; }

    /// <summary>When set, online saves wait for it.</summary>
    public TaskCompletionSource<bool>? OnlineGate { get; set; }

    public Task Initialise(bool manualMergeMode, Action<MergeOperation>? manualMerge, bool forceOffline)
    {
        if (AskOnInitialise is { } operation)
        {
            manualMerge?.Invoke(operation);
        }

        OnInit?.Invoke();
        return Task.CompletedTask;
    }

    public Task<SaveDataObj?> Load(bool manualMergeMode, Action<MergeOperation>? manualMerge, bool forceOffline)
    {
        OnLoad?.Invoke();
        return Task.FromResult(Remote);
    }

    public async Task<bool> Save(SaveDataObj data, bool forceOffline, bool saveOfflineIfEtagFails)
    {
        Saves.Add((data.data, forceOffline));
        if (forceOffline)
        {
            Device = data;
            OnSave?.Invoke();
            return true;
        }

        if (OnlineGate is { } gate)
        {
            await gate.Task;
        }

        if (OnlineThrows)
        {
            throw new InvalidOperationException("the connection broke");
        }

        if (!OnlineSucceeds)
        {
            return false;
        }

        Device = data;
        Remote = data;
        OnSave?.Invoke();
        return true;
    }

    public SaveDataObj? DeviceCopy() => Device;

    public void Uninitialise()
    {
    }
}
