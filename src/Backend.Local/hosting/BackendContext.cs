using Microsoft.AspNetCore.DataProtection;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Hosting;

/// <summary>What every route area shares: the store, the options, the server's own base address, the clock and the secret protector.</summary>
public sealed class BackendContext
{
    public BackendContext(BackendStore store, LocalBackendOptions options, string baseAddress, IDataProtector deviceSecrets, ILoggerFactory loggers)
    {
        Store = store;
        Options = options;
        BaseAddress = baseAddress;
        DeviceSecrets = deviceSecrets;
        Loggers = loggers;
    }

    public BackendStore Store { get; }

    public LocalBackendOptions Options { get; }

    /// <summary>"https://api.localhost:{port}"; every link is built from it, never from the request.</summary>
    public string BaseAddress { get; internal set; }

    /// <summary>Encrypts device secrets at rest, which the server must be able to give back.</summary>
    public IDataProtector DeviceSecrets { get; }

    public ILoggerFactory Loggers { get; }

    public DateTimeOffset Now => Options.Clock.GetUtcNow();

    public string Link(string path) => BaseAddress + path;
}
