using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;

/// <summary>
/// The backend a run connects to: none, the in-process one (its start, done once it listens, null when it failed), or
/// one that runs on its own at an address, trusted by its pin. Step 201 hands it to the routes and the HTTP layer.
/// </summary>
public sealed record LaunchBackend
{
    private LaunchBackend()
    {
    }

    /// <summary>No backend: the game plays offline.</summary>
    public static LaunchBackend None { get; } = new();

    /// <summary>The in-process backend's start, done once it listens (null when it could not start); null otherwise.</summary>
    public Task<BackendEndpoint?>? InProcess { get; private init; }

    /// <summary>The address of a backend that runs on its own; null otherwise.</summary>
    public string? Address { get; private init; }

    /// <summary>The key pin of the backend that runs on its own, as "sha256//..."; null keeps the HTTP layer's.</summary>
    public string? Pin { get; private init; }

    /// <summary>Whether the run names no backend at all.</summary>
    public bool IsNone => InProcess == null && Address == null;

    /// <summary>The in-process backend, started by the host.</summary>
    public static LaunchBackend Started(Task<BackendEndpoint?> start) => new() { InProcess = start ?? throw new ArgumentNullException(nameof(start)) };

    /// <summary>A backend that runs on its own at <paramref name="address"/>, trusted by <paramref name="pin"/>.</summary>
    public static LaunchBackend RunningAt(string address, string? pin) =>
        new() { Address = string.IsNullOrWhiteSpace(address) ? throw new ArgumentException("A backend address is needed", nameof(address)) : address.Trim(), Pin = pin };

    /// <summary>The in-process backend when there is one, else none.</summary>
    public static LaunchBackend StartedOrNone(Task<BackendEndpoint?>? start) => start == null ? None : Started(start);

    /// <summary>Whether the backend is known not to answer: none named, or the in-process one failed to start.</summary>
    public bool IsOffline => Address == null && (InProcess == null || InProcess is { IsCompletedSuccessfully: true, Result: null } || InProcess.IsFaulted || InProcess.IsCanceled);

    /// <summary>The address it answers at, or null: the named one, else the in-process one once it listens.</summary>
    public string? ListeningAddress() =>
        Address?.TrimEnd('/') ?? (InProcess is { IsCompletedSuccessfully: true, Result: { } running } ? running.BaseAddress.TrimEnd('/') : null);

    /// <summary>
    /// Hands the backend to the routes, the HTTP layer's pin and the terms base, waiting for the in-process one to
    /// listen; a run without a backend, or whose backend failed to start, leaves their defaults.
    /// </summary>
    public async Task ApplyAsync()
    {
        if (Address != null)
        {
            Routes.BaseEnvironment = Routes.EnvironmentOf(new Uri(Address));
            if (Pin != null) BackendCertificatePin.Pin = Pin;
            return;
        }

        if (InProcess != null && await InProcess is { } running)
        {
            BackendCertificatePin.Pin = running.Pin;
            Routes.BaseEnvironment = Routes.EnvironmentOf(new Uri(running.BaseAddress));
            Routes.TermsBase = running.TermsBase;
        }
    }
}
