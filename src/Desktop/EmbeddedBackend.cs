using System.Globalization;
using System.Net;
using System.Text.Json;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug;
using Kelvane.GameManager;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The local backend running inside the game: started on a worker so the first frame never waits for it, its data
/// kept in "Backend/" of the saved data, its address, terms site and pin handed to start-up once it listens
/// (which gives them to the backend client's routes and the HTTP layer), and stopped at exit. It asks for the ports of its last run (kept in
/// "Backend/ports.json"), because the client stores the player's address and the terms address with their ports.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    public const string FolderName = "Backend";
    public const string PortsFileName = "ports.json";
    public const string PortKey = "port";
    public const string TermsPortKey = "termsPort";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EmbeddedBackend));

    private EmbeddedBackend(Task<LocalBackend?> ready)
    {
        Ready = ready;
        Endpoint = ready.ContinueWith(static t => t.Result is { } running ? new BackendEndpoint(running.BaseAddress, running.TermsBase, running.Pin) : null,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Where the backend answers once it listens, as start-up reads it; null when it could not start.</summary>
    public Task<BackendEndpoint?> Endpoint { get; }

    /// <summary>The running backend once it listens; null when it could not start (the game then plays offline).</summary>
    public Task<LocalBackend?> Ready { get; }

    /// <param name="faultsFile">A fault plan for the server to replay, or null.</param>
    public static EmbeddedBackend Start(string dataFolder, string contentFolder, string? faultsFile = null)
    {
        var backendFolder = Path.Combine(dataFolder, FolderName);
        var socialSigningKeys = SocialSignInStart.Open(dataFolder)?.JwksJson;
        var storeReceiptKeys = StoreStart.ReceiptKeys(dataFolder);
        return new EmbeddedBackend(Task.Run(() => StartAsync(backendFolder, contentFolder, faultsFile, socialSigningKeys, storeReceiptKeys)));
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

    private static async Task<LocalBackend?> StartAsync(string backendFolder, string contentFolder, string? faultsFile, string? socialSigningKeys,
        string? storeReceiptKeys)
    {
        try
        {
            var faults = faultsFile == null ? null : FaultPlan.Load(faultsFile);
            LocalBackendOptions Options(int port, int termsPort) => new()
            {
                DataFolder = backendFolder,
                ContentFolder = contentFolder,
                Port = port,
                TermsPort = termsPort,
                Faults = faults,
                Logging = new LineLoggerProvider(Write),
                SocialSigningKeys = socialSigningKeys,
                StoreReceiptKeys = storeReceiptKeys,
            };

            var portsFile = Path.Combine(backendFolder, PortsFileName);
            var (wanted, wantedTerms) = ReadPorts(portsFile);
            LocalBackend backend;
            try
            {
                backend = await LocalBackend.StartAsync(Options(wanted, wantedTerms));
            }
            catch (BackendStartException exception) when ((wanted != 0 || wantedTerms != 0) && exception.InnerException is IOException)
            {
                backend = await StartOnFreePortsAsync(Options, wanted);
                if (backend.Port != wanted)
                {
                    Debug.Warn($"[EmbeddedBackend] Port {wanted} is taken, so the local backend listens on port {backend.Port}: links the game stored with port {wanted} will be refused");
                }

                if (backend.TermsPort != wantedTerms) Debug.Warn($"[EmbeddedBackend] Port {wantedTerms} is taken, so the terms pages are served on port {backend.TermsPort}");
            }

            if (backend.Port != wanted || backend.TermsPort != wantedTerms) WritePorts(portsFile, backend.Port, backend.TermsPort);
            Debug.Info("[EmbeddedBackend] The local backend listens at " + backend.BaseAddress + ", its terms pages at " + backend.TermsBase);
            return backend;
        }
        catch (Exception exception) when (exception is BackendStartException or IOException or UnauthorizedAccessException
            or Microsoft.Data.Sqlite.SqliteException or System.Security.Cryptography.CryptographicException)
        {
            Debug.Error("[EmbeddedBackend] The local backend did not start, so the game plays offline: " + exception.Message);
            return null;
        }
    }

    /// <summary>The API port kept, then the terms port alone, then any free ports: the API port matters most, since the player's links carry it.</summary>
    private static async Task<LocalBackend> StartOnFreePortsAsync(Func<int, int, LocalBackendOptions> options, int wanted)
    {
        if (wanted != 0)
        {
            try
            {
                return await LocalBackend.StartAsync(options(wanted, 0));
            }
            catch (BackendStartException exception) when (exception.InnerException is IOException)
            {
            }
        }

        return await LocalBackend.StartAsync(options(0, 0));
    }

    /// <summary>The ports of the last run; 0 (any free port) for each that is not kept or the file does not hold.</summary>
    private static (int Port, int TermsPort) ReadPorts(string portsFile)
    {
        try
        {
            if (!File.Exists(portsFile)) return (0, 0);
            using var document = JsonDocument.Parse(File.ReadAllText(portsFile));
            var ports = (Read(document.RootElement, PortKey), Read(document.RootElement, TermsPortKey));
            if (ports.Item1 == 0) Debug.Warn("[EmbeddedBackend] " + portsFile + " holds no port, so any free port is taken");
            return ports;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Debug.Warn("[EmbeddedBackend] " + portsFile + " cannot be read, so any free port is taken: " + exception.Message);
            return (0, 0);
        }

        static int Read(JsonElement root, string key) =>
            root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var port) && port.TryGetInt32(out var number) && number is > 0 and <= IPEndPoint.MaxPort
                ? number
                : 0;
    }

    private static void WritePorts(string portsFile, int port, int termsPort)
    {
        try
        {
            AtomicFile.WriteAllText(
                portsFile,
                "{\"" + PortKey + "\": " + port.ToString(CultureInfo.InvariantCulture) + ", \"" + TermsPortKey + "\": " + termsPort.ToString(CultureInfo.InvariantCulture) + "}\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.Warn("[EmbeddedBackend] The port could not be kept in " + portsFile + ": " + exception.Message);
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
}
