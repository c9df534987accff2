namespace Tumbletap.Desktop.Tests.Play;

public sealed class LevelMemoryTests
{
    private const int FrameLimit = 60 * 60 * 3;

    /// <summary>Plays before the heap is first measured: the first plays build what every later play shares.</summary>
    private const int WarmUpPlays = 2;

    private const int MeasuredPlays = 5;

    /// <summary>Growth allowed over all the measured plays, far below what one level's board would keep.</summary>
    private const long AllowedGrowth = 512 * 1024;

    [Theory]
    [InlineData(61)]  // the gummy snake
    [InlineData(120)] // the gumball machine
    public void PlayingALevelAgainOnFreshEnginesKeepsNothingOnTheHeap(int level)
    {
        for (int i = 0; i < WarmUpPlays; i++) PlayOnce(level);
        long before = HeapAfterFullCollection();

        for (int i = 0; i < MeasuredPlays; i++) PlayOnce(level);
        long after = HeapAfterFullCollection();

        Assert.True(after - before < AllowedGrowth, $"the heap grew by {(after - before) / 1024} KiB over {MeasuredPlays} plays of level {level}");
    }

    private static void PlayOnce(int level)
    {
        LevelOutcome outcome = Assert.Single(HeadlessLevelRunner.Run(level, null, FrameLimit, TextWriter.Null, lastLevel: level));
        Assert.NotEqual(LevelResult.None, outcome.Result);
    }

    private static long HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
