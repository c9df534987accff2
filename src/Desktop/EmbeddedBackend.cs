using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug;
using Kelvane.GameManager;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Desktop;

/// <summary>
/// The local backend running inside the game: started on a worker so the first frame never waits for it, its data
/// kept in "Backend/" of the saved data, its pin handed to the HTTP layer and its address to the
/// backend client's routes once it listens, and stopped at exit.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    public const string FolderName = "Backend";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EmbeddedBackend));

    private EmbeddedBackend(Task<LocalBackend?> ready)
    {
        Ready = ready;
    }

    /// <summary>The running backend once it listens; null when it could not start (the game then plays offline).</summary>
    public Task<LocalBackend?> Ready { get; }

    public static EmbeddedBackend Start(string dataFolder, string contentFolder)
    {
        var options = new LocalBackendOptions
        {
            DataFolder = Path.Combine(dataFolder, FolderName),
            ContentFolder = contentFolder,
            Logging = new LineLoggerProvider(Write),
        };
        return new EmbeddedBackend(Task.Run(() => StartAsync(options)));
    }

    public void Dispose()
    {
        // A start still under way is waited for, so nothing keeps listening after the game has closed.
        Task.Run(async () =>
        {
            var backend = await Ready;
            if (backend != null) await backend.StopAsync();
        }).GetAwaiter().GetResult();
    }

    private static async Task<LocalBackend?> StartAsync(LocalBackendOptions options)
    {
        try
        {
            var backend = await LocalBackend.StartAsync(options);
            BackendCertificatePin.Pin = backend.Pin;
            Routes.BaseEnvironment = backend.BaseEnvironment;
            Debug.Info("[EmbeddedBackend] The local backend listens at " + backend.BaseAddress);
            return backend;
        }
        catch (Exception exception) when (exception is BackendStartException or IOException or UnauthorizedAccessException
            or Microsoft.Data.Sqlite.SqliteException or System.Security.Cryptography.CryptographicException)
        {
            Debug.Error("[EmbeddedBackend] The local backend did not start, so the game plays offline: " + exception.Message);
            return null;
        }
    }

    private static void Write(LogLevel level, string line)
    {
        switch (level)
        {
            case LogLevel.Critical or LogLevel.Error:
                Debug.Error(line);
                break;
            case LogLevel.Warning:
                Debug.Warn(line);
                break;
            case LogLevel.Information:
                Debug.Info(line);
                break;
            default:
                Debug.Verbose(line);
                break;
        }
    }

    /// <summary>The route environment of a backend reached at <paramref name="address"/>: its host without the "api." the routes put in front, and its port.</summary>
    public static string EnvironmentOf(Uri address)
    {
        var host = address.Host.StartsWith("api.", StringComparison.OrdinalIgnoreCase) ? address.Host["api.".Length..] : address.Host;
        return address.IsDefaultPort ? host : host + ":" + address.Port;
    }
}
