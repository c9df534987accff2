/*
 * Parses the arguments, loads the optional fault and key files, starts the backend and holds the
 * process open until a signal completes a task. A bad command line or a BackendStartException ends
 * with exit code 2, a stop by signal with 0. Standard output carries only the two listening lines;
 * warnings, errors and the log go to standard error, so a caller can parse the output.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local;

/// <summary>The backend on its own: starts it from the command line, prints the listening line, runs until Ctrl+C or SIGTERM.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var line = BackendCommandLine.Parse(args, out var error);
        if (line == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(BackendCommandLine.Usage);
            return 2;
        }

        foreach (var option in line.Ignored)
        {
            Console.Error.WriteLine($"warning: {option} is ignored: the backend listens only on 127.0.0.1 over HTTPS");
        }

        var log = new LineLoggerProvider((level, text) => Console.Error.WriteLine(LevelName(level) + " " + text));
        LocalBackend backend;
        try
        {
            var faults = line.FaultsFile == null ? null : FaultPlan.Load(line.FaultsFile);
            var jwks = line.JwksFile == null ? null : ReadJwks(line.JwksFile, "sign-in");
            var storeJwks = line.StoreJwksFile == null ? null : ReadJwks(line.StoreJwksFile, "store receipt");
            backend = await LocalBackend.StartAsync(new LocalBackendOptions
            {
                DataFolder = line.DataFolder,
                ContentFolder = line.ContentFolder,
                Port = line.Port,
                TermsPort = line.TermsPort,
                Faults = faults,
                Logging = log,
                SocialSigningKeys = jwks,
                StoreReceiptKeys = storeJwks,
            });
        }
        catch (BackendStartException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 2;
        }

        // Continuations run asynchronously so that the shutdown after the await does not run
        // inside the signal handler.
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Both handlers are in place before the listening lines are printed, so a caller may send
        // a signal as soon as it reads them.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        Console.Out.WriteLine($"backend listening {backend.BaseAddress} pin {backend.Pin}");
        Console.Out.WriteLine($"terms listening {backend.TermsBase}");
        Console.Out.Flush();
        await stop.Task;
        await backend.StopAsync();
        return 0;

        void Stop(PosixSignalContext context)
        {
            // Cancelling the default action keeps the process alive for StopAsync. A second signal
            // during shutdown is absorbed too, because TrySetResult does nothing on a completed
            // task.
            context.Cancel = true;
            stop.TrySetResult();
        }
    }

    /// <summary>
    /// Turns a read failure into a BackendStartException, which Main reports as a message with exit
    /// code 2.
    /// </summary>
    private static string ReadJwks(string path, string keys)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new BackendStartException($"The {keys} key set {path} cannot be read: {exception.Message}", exception);
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Critical => "fatal",
        LogLevel.Error => "error",
        LogLevel.Warning => "warn",
        LogLevel.Information => "info",
        _ => "debug",
    };
}
