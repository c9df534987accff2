using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.SocialSignIn;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Backend.Social;

/// <summary>
/// A local backend given a sign-in stand-in's public keys, and connected backend clients over a recording transport,
/// for tests of social sign-in and linking.
/// </summary>
internal sealed class SocialBackendRig : IDisposable
{
    /// <summary>
    /// A token as it would show in a line: an encoded header and payload, each starting with the encoded "{\"", joined by
    /// a dot. Plain base64 data (a saved blob) can hold "eyJ" by chance, never this.
    /// </summary>
    public static readonly System.Text.RegularExpressions.Regex TokenShape = new(@"eyJ[A-Za-z0-9_-]*\.eyJ", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-social-tests", Guid.NewGuid().ToString("N"));

    public SocialBackendRig(Action<string>? signInLog = null) => SignIn = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device", log: signInLog);

    public SocialSignInStandIn SignIn { get; }

    public RecordingTransport Transport { get; } = new();

    public LocalBackend? Backend { get; private set; }

    public void Start(params FaultRule[] faults)
    {
        Backend = LocalBackend.Start(new LocalBackendOptions
        {
            DataFolder = Path.Combine(folder, "backend"),
            SocialSigningKeys = SignIn.JwksJson,
            Faults = faults.Length == 0 ? null : new FaultPlan(faults),
        });
        BackendCertificatePin.Pin = Backend.Pin;
        Routes.BaseEnvironment = Backend.BaseEnvironment;
    }

    /// <summary>A backend client of the current data folder, connected (or offline when asked) through the recording transport.</summary>
    public GameManagerService Install(HeadlessHost host, bool offline = false)
    {
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));
        host.Await(monitor.CompleteInitialisation());
        var service = new GameManagerService(new TestConfig(), monitor, null, Transport, _ => Task.CompletedTask, null);
        Assert.Equal(offline ? ResponseType.Offline : ResponseType.Success, host.Await(service.Connect(offline)));
        return service;
    }

    /// <summary>A gathered value as JSON text, for looking into.</summary>
    public static string? Text(object? value) => value switch
    {
        null => null,
        string text => text,
        _ => Json.Serialize(value),
    };

    public void Dispose()
    {
        Backend?.Dispose();
        SignIn.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
