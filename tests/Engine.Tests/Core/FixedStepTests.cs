/*
 * Checks how many fixed steps the loop runs for given frame lengths, and how the time scale
 * affects the clocks.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Core;

public sealed class FixedStepTests
{
    /// <summary>
    /// Time left over carries into the next frame: with steps of 0.02, a frame of 0.05 runs 2 and
    /// leaves 0.01, so the next has 0.06 and runs 3. Frames of 0.3 would need 15 but stop at the
    /// cap of 3.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.02f, 8, new[] { 1, 1, 1 })]
    [InlineData(0.02f, 0.01f, 8, new[] { 0, 1, 0, 1 })]
    [InlineData(0.02f, 0.05f, 8, new[] { 2, 3, 2, 3 })]
    [InlineData(0.02f, 0.3f, 3, new[] { 3, 3 })]
    [InlineData(0.01f, 0.1f, 4, new[] { 4, 4 })]
    public void StepsPerFrameFollowTheAccumulatorAndTheCap(float fixedDelta, float frameDelta, int cap, int[] expected)
    {
        using var host = new HeadlessHost(new EngineOptions { FixedDeltaTime = fixedDelta, MaxFixedStepsPerFrame = cap });
        var counts = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            host.Step(1, frameDelta);
            counts.Add(host.Loop.LastFixedSteps);
        }
        Assert.Equal(expected, counts);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeAndFixedStepsButNotRealTime()
    {
        using var host = new HeadlessHost(new EngineOptions { FixedDeltaTime = 0.02f });
        Time.TimeScale = 0.5f;
        // 50 frames of 0.02 s are 1 s of real time, halved for game and fixed time.
        host.Step(50, 0.02f);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(0.5f, Time.GameTime, 3);
        Assert.Equal(0.5f, Time.FixedTime, 3);
        Assert.Equal(50, Time.FrameCount);
    }
}
