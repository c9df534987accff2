using System.Diagnostics;

namespace Tumbletap.Backend.Bench;

/// <summary>
/// A server under test in a process of its own (this program with "serve backend" or "serve bare"), so the
/// clients' work never shares a process with it. It prints "listening PORT PIN" and stops when its input closes.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, int port, string pin)
    {
        this.process = process;
        Port = port;
        Pin = pin;
    }

    public int Port { get; }

    public string Pin { get; }

    /// <summary>The processor time the server has used so far, all its threads together.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public static ServerProcess Start(string kind, string? dataFolder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Backend.Bench.dll" the program is the host's first argument; started as itself, it is the process.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        start.ArgumentList.Add("serve");
        start.ArgumentList.Add(kind);
        if (dataFolder != null) start.ArgumentList.Add(dataFolder);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start");
        var line = process.StandardOutput.ReadLine();
        var parts = line?.Split(' ');
        if (parts is not ["listening", var port, var pin])
        {
            process.Kill();
            throw new InvalidOperationException($"The {kind} server did not start: {line}");
        }

        return new ServerProcess(process, int.Parse(port, System.Globalization.CultureInfo.InvariantCulture), pin);
    }

    /// <summary>Closes the server's input, which stops it; a server that has not stopped within ten seconds is ended.</summary>
    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill();
        process.Dispose();
    }
}
