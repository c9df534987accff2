/*
 * Checks the connectivity monitor, which combines the device's reachability with a periodic probe
 * of the backend and reports changes of status. Most tests build it through CreateInitialised with
 * a scripted probe, clock, reachability and pause, so time moves only when the test says so.
 * EndPause releases the refresh loop for one more probe, and HandleUpdate plays the part of the
 * frame tick. Two tests use real sockets on the loopback address instead, and the last covers the
 * reachability check that needs no monitor.
 */
using System.Net;
using System.Net.Sockets;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.CoreFramework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Framework.Connectivity;

public sealed class ConnectivityServiceTests : IDisposable
{
    private static readonly DateTime T0 = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly EngineTestScope scope = new();
    private readonly FakeProbe probe = new();
    /// <summary>
    /// Pauses the refresh loop is waiting on, oldest first. The loop stands still until EndPause
    /// completes one.
    /// </summary>
    private readonly Queue<TaskCompletionSource> pauses = new();
    private readonly List<int> pauseLengths = new();
    private readonly List<bool> changes = new();
    /// <summary>
    /// Handed to the monitor through lambdas, like the clock below, so a new value is seen the next
    /// time the monitor reads it.
    /// </summary>
    private NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    private DateTime now = T0;

    public void Dispose()
    {
        // The network source is static, so a test that replaced it would otherwise affect later
        // ones.
        DeviceNetwork.SetSourceForTests(null);
        scope.Dispose();
    }

    /// <summary>A probe whose answers the test gives: each started probe waits until the test completes it.</summary>
    private sealed class FakeProbe : IPingProbe
    {
        public List<(string Address, int Port, int Timeout)> Started { get; } = new();

        public PingOperation? Last { get; private set; }

        /// <summary>
        /// Round trip in milliseconds reported as soon as a probe starts. Null leaves the probe
        /// open, so that the test can complete it through Last or let it time out.
        /// </summary>
        public int? AnswerAtOnce { get; set; } = 12;

        public PingOperation Start(string address, int port, int timeoutMilliseconds)
        {
            Started.Add((address, port, timeoutMilliseconds));
            Last = new PingOperation();
            if (AnswerAtOnce is { } time)
            {
                Last.Complete(time);
            }

            return Last;
        }
    }

    /// <summary>
    /// Subscribes before initialisation, so a change wrongly raised for the first status would be
    /// recorded. Returns once the first probe has been dealt with.
    /// </summary>
    private Monitor CreateInitialised()
    {
        var monitor = new Monitor("backend.test", 443, probe, () => reachability, () => now, Pause);
        monitor.OnConnectionStatusChanged += changes.Add;
        scope.Host.Await(monitor.CompleteInitialisation());
        return monitor;
    }

    /// <summary>
    /// Stands in for a real delay: it notes the requested length and returns a task that stays
    /// open, which lets a test check the period without waiting for it.
    /// </summary>
    private Task Pause(int milliseconds)
    {
        pauseLengths.Add(milliseconds);
        var pause = new TaskCompletionSource();
        pauses.Enqueue(pause);
        return pause.Task;
    }

    /// <summary>Ends the refresh loop's current pause and lets the probe it starts run.</summary>
    private void EndPause()
    {
        // Throws on an empty queue, so this also proves that the loop had reached its pause.
        pauses.Dequeue().SetResult();
        scope.Host.Step(2);
    }

    /// <summary>
    /// Going from no status to online raises no event. The single probe also shows the default
    /// timeout of 1000 milliseconds.
    /// </summary>
    [Fact]
    public void TheFirstStatusIsNotAChange()
    {
        Monitor monitor = CreateInitialised();
        monitor.HandleUpdate(0.016f);

        Assert.True(monitor.ConnectionStatus);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, monitor.NetworkType);
        Assert.Empty(changes);
        Assert.Equal(("backend.test", 443, 1000), probe.Started.Single());
    }

    [Fact]
    public void LosingTheNetworkIsSeenOnTheNextTickWithoutAProbe()
    {
        Monitor monitor = CreateInitialised();
        reachability = NetworkReachability.NotReachable;

        monitor.HandleUpdate(0.016f);
        // The second tick sees the same state and must not raise the event again.
        monitor.HandleUpdate(0.016f);

        Assert.False(monitor.ConnectionStatus);
        Assert.Equal(new[] { false }, changes);
        Assert.Single(probe.Started);

        reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        monitor.HandleUpdate(0.016f);
        // Coming back is noticed in the same way, from reachability alone and without waiting for
        // a probe.
        Assert.Equal(new[] { false, true }, changes);
    }

    [Fact]
    public void AnUnansweredProbeFailsAtItsDeadlineAndALaterAnswerRestoresTheStatus()
    {
        Monitor monitor = CreateInitialised();
        monitor.PingTimeoutInMilliseconds = 10000;
        probe.AnswerAtOnce = null;

        // Starts a second probe, which stays unanswered. Its deadline counts from the clock at
        // this moment, so it is still pending after 9999 milliseconds and fails at 10000.
        EndPause();
        now = now.AddMilliseconds(9999);
        scope.Host.Step(3);
        Assert.True(monitor.ConnectionStatus);
        now = now.AddMilliseconds(1);
        scope.Host.Step(3);

        monitor.HandleUpdate(0.016f);
        monitor.HandleUpdate(0.016f);
        Assert.False(monitor.ConnectionStatus);
        Assert.Equal(new[] { false }, changes);

        EndPause();
        // Last is now the probe started by the EndPause above, not the one that timed out.
        probe.Last!.Complete(30);
        scope.Host.Step(3);
        monitor.HandleUpdate(0.016f);
        monitor.HandleUpdate(0.016f);
        Assert.True(monitor.ConnectionStatus);
        Assert.Equal(new[] { false, true }, changes);
    }

    /// <summary>
    /// Zero and negative times count as failures, so a probe that succeeds has to report at least
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(15, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void AProbeCountsOnlyWithARoundTripOfAtLeastOneMillisecond(int roundTrip, bool online)
    {
        probe.AnswerAtOnce = roundTrip;
        Monitor monitor = CreateInitialised();

        Assert.Equal(online, monitor.ConnectionStatus);
    }

    /// <summary>
    /// With no network the monitor goes offline directly and spares itself the probe.
    /// </summary>
    [Fact]
    public void WithoutANetworkNoProbeStarts()
    {
        reachability = NetworkReachability.NotReachable;
        Monitor monitor = CreateInitialised();

        Assert.False(monitor.ConnectionStatus);
        Assert.Empty(probe.Started);
    }

    [Fact]
    public void PeriodsAndTimeoutsHaveAFloorOfOneMillisecond()
    {
        Monitor monitor = CreateInitialised();
        monitor.RefreshRateInMilliseconds = 0;
        monitor.PingTimeoutInMilliseconds = -5;

        EndPause();

        // The first pause of 5000 began during initialisation, before the rate was changed. The
        // next uses the new value of 0, raised to 1, just as the timeout of -5 is raised to 1.
        Assert.Equal(new[] { 5000, 1 }, pauseLengths);
        Assert.Equal(1, probe.Started[^1].Timeout);
    }

    [Fact]
    public void TheTcpProbeAnswersForAListeningPortAndNotForAClosedOne()
    {
        // Port 0 lets the system choose a free port, which is read back below.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var tcp = new TcpConnectProbe();

            PingOperation open = tcp.Start("127.0.0.1", port, 3000);
            PingOperation closed = tcp.Start("127.0.0.1", LoopbackHttpServer.ClosedPort(), 3000);
            // Real sockets finish in their own time, so the host is stepped until both probes are
            // done.
            Assert.True(scope.Host.StepUntilSlowly(() => open.IsDone && closed.IsDone));

            // A fast loopback connection must still report 1 or more, because the monitor takes 0
            // as a failure.
            Assert.True(open.Time >= 1);
            Assert.Equal(-1, closed.Time);
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void TheRealMonitorProbesALoopbackBackend()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            // Fakes reachability so that the result depends on the probe alone and not on the
            // network of the machine.
            DeviceNetwork.SetSourceForTests(() => NetworkReachability.ReachableViaLocalAreaNetwork);
            // This constructor takes the probe's address and port from the backend address; the
            // path plays no part in either.
            var monitor = new Monitor(new Uri("http://127.0.0.1:" + port + "/api"));
            monitor.PingTimeoutInMilliseconds = 3000;

            scope.Host.Await(monitor.CompleteInitialisation());

            Assert.True(monitor.ConnectionStatus);
            Assert.Equal("127.0.0.1", monitor.PingAddress);
            Assert.Equal(port, monitor.PingPort);
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>
    /// Either kind of network counts as online. No backend is contacted, so the answer says nothing
    /// about whether the server responds.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void TheGamesCheapCheckReadsOnlyReachability(NetworkReachability reachable, bool online)
    {
        DeviceNetwork.SetSourceForTests(() => reachable);
        Assert.Equal(online, NetworkUtils.IsOnline());
    }
}
