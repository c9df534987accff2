/*
 * Checks frame rate measurement from the ring buffer up to the tracker service and its stored
 * figures. The buffer sums frame times, writes one frame count for each completed second and
 * derives the mean and percentiles from those counts. The service starts and stops measuring on
 * bus events and at session end, and keeps results in the player's PerformanceDataStore. Tests
 * that use the service register an EventService before they build it.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Analytics.Performance;

public sealed class PerformanceTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public PerformanceTests()
    {
        // Called for its effect, with the result ignored: the tests below use
        // Player.CurrentPlayer() without a null check.
        PlayerImpl.CurrentPlayer();
    }

    public void Dispose() => scope.Dispose();

    /// <summary>Plays seconds of the given frame counts, each frame an equal share of its second.</summary>
    private static void Play(FrameRateRingBuffer buffer, params int[] counts)
    {
        foreach (int count in counts)
        {
            for (int i = 0; i < count; i++)
            {
                // A count of 20 means twenty frames of 0.05 seconds, which together close one
                // second holding the value 20.
                buffer.Update(1f / count);
            }

            if (count == 0)
            {
                buffer.Update(1f);
            }
        }
    }

    [Fact]
    public void CountsGiveTheMeanAndThePercentilesOfTheSecondsWithFrames()
    {
        // The zero counts towards the mean, (60 + 0 + 58 + 61) / 4 = 44.75, but is left out of the
        // percentiles, whose lowest value is therefore 58.
        var buffer = new FrameRateRingBuffer(300, [60, 0, 58, 61]);

        PerformanceDiagnostic d = buffer.GetDiagnostics()!.Value;

        Assert.Equal(44.75f, d.meanFPS);
        Assert.Equal(58f, d.percentile1FPS);
        Assert.Equal(58f, d.percentile5FPS);
        Assert.Equal(61f, d.percentile50FPS);
    }

    [Fact]
    public void SecondsCloseOnTheFrameTimeAndAWrappedBufferAveragesAllItsSlots()
    {
        var buffer = new FrameRateRingBuffer(3, null);
        buffer.Start(true);

        // Four seconds go into three slots, so the fourth overwrites the first and leaves 40, 20,
        // 30 with a mean of 30. The time taken still covers all four seconds.
        Play(buffer, 10, 20, 30, 40);

        Assert.Equal(new[] { 40, 20, 30 }, buffer.Buffer);
        PerformanceDiagnostic d = buffer.GetDiagnostics()!.Value;
        Assert.Equal(30f, d.meanFPS);
        Assert.Equal(4f, d.timeTaken);
    }

    [Fact]
    public void ALevelStoppedBeforeOneSecondGivesNoDiagnostic()
    {
        ServiceManager.Add(new EventService());
        var service = new PerformanceTrackerService();
        EventService bus = ServiceManager.Get<EventService>()!;

        bus.Core.OnStartGame.Call(null);
        // Fifty frames of 0.01 seconds make half a second. No second closes, so there is no count
        // to build a diagnostic from.
        for (int i = 0; i < 50; i++)
        {
            service.HandleUpdate(0.01f);
        }

        bus.Core.OnGameWon.Call(null);

        Assert.Null(service.GetLevelPerformance());
    }

    [Fact]
    public void StoredCountsThatAreNotNumbersLoadAsZero()
    {
        var store = new PerformanceDataStore();
        // The x becomes 0 and keeps its place, so later counts do not shift. The load time has no
        // key in this text and reads as 0.
        store.FromJSON("{\"lm\":30,\"lf\":\"10|x|12\"}");

        Assert.Equal(new[] { 10, 0, 12 }, store.CurrentFrames);
        Assert.Equal(30f, store.LastMeanFPS);
        Assert.Equal(0f, store.LastLoadTime);
        // The buffer has five slots and only three stored counts, so just the first three are
        // compared.
        Assert.Equal(new[] { 10, 0, 12 }, new FrameRateRingBuffer(5, store.CurrentFrames).Buffer.Take(3));
    }

    [Fact]
    public void TheGameReadyTimeIsStoredOncePerRun()
    {
        ServiceManager.Add(new EventService());
        var service = new PerformanceTrackerService();
        EventService bus = ServiceManager.Get<EventService>()!;
        var store = Player.CurrentPlayer()!.Get<PerformanceDataStore>()!;

        bus.Flow.OnGameLoaded.Call(null);
        float first = store.LastLoadTime;
        // Lets real time pass, so a load time measured again at the second event would be larger
        // than the first and the comparison would fail.
        Thread.Sleep(20);
        bus.Flow.OnGameLoaded.Call(null);

        Assert.True(first > 0f);
        Assert.Equal(first, store.LastLoadTime);
        Assert.Equal(first, (float)service.LoadTime);
    }

    [Fact]
    public void EachEngineFrameCountsOnceAndASessionEndStoresTheFiguresAndStartsAfresh()
    {
        ServiceManager.Add(new EventService());
        var service = new PerformanceTrackerService();
        ServiceManager.Add(service);
        var store = Player.CurrentPlayer()!.Get<PerformanceDataStore>()!;

        // At 60 frames a second, 121 frames complete two seconds with one frame to spare.
        for (int frame = 0; frame < 121; frame++)
        {
            scope.Host.Step();
            // The registry is ticked from more than one place; a frame still counts once.
            ServiceManager.Update(Tumbletap.Engine.Time.DeltaTime);
            ServiceManager.Update(Tumbletap.Engine.Time.DeltaTime);
        }
        service.OnSessionEnd();

        Assert.Equal(60f, store.LastMeanFPS);
        Assert.Equal(60f, service.GetSessionPerformance()!.Value.percentile50FPS);
        // The value -1 marks a slot with no recorded second. Such slots are not written out, so
        // the stored text is empty, while the finished session's figures can still be read from
        // the service.
        Assert.Equal(-1, store.CurrentFrames[0]);
        Assert.Equal("", System.Text.Json.Nodes.JsonNode.Parse(store.ToJSON())!["lf"]!.GetValue<string>());
    }
}
