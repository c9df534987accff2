using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.GameManager;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>Installs of the game against a running local backend, and sessions of players whose install the device then forgets.</summary>
internal static class BorrowedSession
{
    /// <summary>A connected install over the transport; installs on one device share its player.</summary>
    public static GameManagerService Install(StorageTestScope scope, IHttpRequestProvider transport) => Install(scope.Host, transport);

    /// <summary>A connected install over the transport, waited for by stepping <paramref name="host"/>.</summary>
    public static GameManagerService Install(Tumbletap.Engine.HeadlessHost host, IHttpRequestProvider transport)
    {
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));
        host.Await(monitor.CompleteInitialisation());
        var service = new GameManagerService(new TestConfig(), monitor, null, transport, _ => Task.CompletedTask, null);
        Assert.Equal(ResponseType.Success, host.Await(service.Connect(false)));
        return service;
    }

    /// <summary>A new player: its id, an authenticator holding its session, and a stand-in facade that is online for it.</summary>
    public static (string Id, GMCAuthenticator Auth, StandInGameManagerService Client) NewPlayer(StorageTestScope scope, IHttpRequestProvider transport)
    {
        GameManagerService install = Install(scope, transport);
        string id = install.Id!;
        var auth = new GMCAuthenticator(() => Task.FromResult(ResponseType.Success), new TestConfig())
        {
            SessionToken = install.Authenticator.SessionToken,
            SessionExpiry = DateTimeOffset.UtcNow.AddHours(1),
        };
        install.Reset();
        return (id, auth, new StandInGameManagerService { Id = id, HasSession = true, IsOffline = false });
    }
}
