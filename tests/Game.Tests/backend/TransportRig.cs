/*
 * Runs the route dispatcher in tests without a network, from a fixed configuration, a settable
 * clock and a service that opens the protected managed calls. The rig wires these together: a test
 * scripts answers on its transport, calls through its service or dispatcher, and blocks on the
 * task with Await. The dispatcher and service hold the same transport, clock and cache objects the
 * rig exposes, so a test can inspect or change them between calls. The base environment in Routes
 * is static, so it is reset both on construction and on disposal.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>The game code and the rest of the configuration the transport reads.</summary>
internal sealed class TestConfig : IGMConfigProvider
{
    public string GameCode => "tf";

    public string DefaultLanguage => "en";

    public string[] FallbackLanguages => Array.Empty<string>();

    public VendorType Vendor => VendorType.Android;

    public string ClientVersion => "1.0.0";

    public string Scale => "x1";
}

/// <summary>A device clock stopped at one instant, in a chosen time zone.</summary>
internal sealed class ManualClock(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
{
    public static readonly DateTimeOffset Noon = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Settable so that a test can move time, for example past the session expiry, without waiting.
    /// </summary>
    public DateTimeOffset UtcNow { get; set; } = utcNow;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>
    /// The zone has no daylight saving rules, so its offset is the same on each date; -5 gives the
    /// id UTC-5 and an offset of minus five hours.
    /// </summary>
    public static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone("UTC" + hours.ToString("+0;-0"), TimeSpan.FromHours(hours), "device", "device");
}

/// <summary>A managed-call service with its calls opened for tests.</summary>
internal sealed class ProbeService(RouteDispatcher dispatcher, DataStore? cache)
    : ServiceBase(new StandInGameManagerService(), null, dispatcher, cache)
{
    public Task<ResponseLinks> Call(RouteKeys key) => PerformManagedRoute(key);

    public Task<ResponseLinks> Call(RouteKeys key, byte[]? body, IReadOnlyCollection<int>? expected = null, Action<string>? handler = null) =>
        PerformManagedRoute(key, null, body, null, true, expected, handler);

    public Task<ResponseLinks> Send<T>(RouteKeys key, string? contentType, T model) =>
        PerformManagedRoute(key, contentType, model, null, true, null);

    public Task<T> Typed<T>(RouteDefinition route, IReadOnlyCollection<int>? expected = null)
        where T : BaseResponse<T>, new() => PerformManagedRoute<T>(route, expected);

    public Task<R> SendTyped<T, R>(RouteDefinition route, T model)
        where R : BaseResponse<R>, new() => PerformManagedRoute<T, R>(route, null, model, null, true, null);
}

/// <summary>
/// A dispatcher over a scripted transport with recorded waits and a stopped clock, plus a captured console. Resets
/// the backend's environment, which tests may set, when disposed.
/// </summary>
internal sealed class TransportRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the storage scope exists before the
    /// cache and the dispatcher are made.
    /// </summary>
    private readonly StorageTestScope scope = new();

    public TransportRig(Func<Task<ResponseType>>? reauth = null, Func<int, Task>? delay = null)
    {
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        Auth = new GMCAuthenticator(reauth ?? (() => Task.FromResult(ResponseType.Success)), new TestConfig());
        // The stopped clock reads 12:00 UTC, so the session runs to 13:00 unless a test moves the
        // clock or the expiry.
        Auth.SessionExpiry = Clock.UtcNow.AddHours(1);
        // The default delay notes the requested milliseconds and finishes at once. A delay passed
        // by the caller replaces it, and Waits then stays empty.
        Dispatcher = new RouteDispatcher(Auth, Transport, delay ?? (ms => { Waits.Add(ms); return Task.CompletedTask; }), Clock);
        Service = new ProbeService(Dispatcher, Cache);
    }

    public ScriptedTransport Transport { get; } = new();

    public List<int> Waits { get; } = new();

    public ManualClock Clock { get; } = new(ManualClock.Noon, TimeZoneInfo.Utc);

    public GMCAuthenticator Auth { get; }

    public RouteDispatcher Dispatcher { get; }

    public DataStore Cache { get; } = new();

    public ProbeService Service { get; }

    public ConsoleCapture Console => scope.Console;

    public IEnumerable<string> Errors => scope.Errors;

    public IEnumerable<string> Warnings => scope.Warnings;

    /// <summary>Every logged text, exceptions included.</summary>
    public string AllLogged => string.Join("\n", Console.Entries.Select(e => e.Text + " " + e.Exception));

    public T Await<T>(Task<T> task) => scope.Host.Await(task);

    public void Dispose()
    {
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
    }
}
