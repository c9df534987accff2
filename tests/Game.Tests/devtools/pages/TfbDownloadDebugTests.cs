/*
 * Tests the overlay that lists pack priorities and download slots. One test checks the text of a
 * slot line on its own, and the other runs the overlay on a host with real pack, dependency and
 * slot managers. The overlay draws nothing until ShowFor is called with a frame number, so that
 * call is made just before the step whose texts are read.
 */
using System.Numerics;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Content.Downloads;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The download overlay over the content system's packs, priorities and slots.</summary>
public sealed class TfbDownloadDebugTests : IDisposable
{
    private readonly BridgeFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// An empty slot has empty brackets, while a slot whose pack has no known priority shows 0, so
    /// the two can be told apart.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, "", null, "0 (1):  ()")]
    [InlineData(2, 0.6f, "PACK", 0.7f, "2 (0.6): PACK (0.7)")]
    [InlineData(1, 0.5f, "GONE", null, "1 (0.5): GONE (0)")]
    public void ASlotLineShowsItsPackAndThatPacksPriority(int index, float minimum, string pack, float? priority, string line) =>
        Assert.Equal(line, TfbDownloadDebug.SlotLine(index, minimum, pack, priority));

    [Fact]
    public void ThePanelsDrawOnlyWhenAskedAndKeepTheirScrollPositions()
    {
        f.AddPack(BridgeFixture.Levels, 100);
        f.AddPack(BridgeFixture.Later, 100);
        f.Fill();
        var slots = new TfbDownloadSlotManager(f.Downloader, f.Packs);
        // At 0.7 the pack is below the minimum of 1 for slots 0 and 1 but above the 0.6 of slot 2,
        // so it lands in slot 2.
        f.Packs.SetPackPriority(BridgeFixture.Levels, 0.7f, true, false);
        var overlay = TfbDownloadDebug.Create(null);
        (overlay.m_downloadSlotManager, overlay.m_packPriorityManager, overlay.m_dependencyPriorityManager) = (slots, f.Packs, f.Dependencies);
        f.Host.Step(2);
        Assert.Empty(f.Host.Backend.NullGraphics.Texts);

        overlay.m_slotScroll = new Vector2(100f, 0f);
        overlay.ShowFor(Time.FrameCount);
        f.Host.Step();

        Assert.Equal(
            ["0.7: " + BridgeFixture.Levels, "0 (1):  ()", "1 (1):  ()", "2 (0.6): " + BridgeFixture.Levels + " (0.7)", "3 (1E-05):  ()"],
            f.Host.Backend.NullGraphics.Texts);
        // Drawing must hand each scroll position back unchanged and not mix the two panels: the
        // slots stay at 100 and the packs at zero.
        Assert.Equal(new Vector2(100f, 0f), overlay.m_slotScroll);
        Assert.Equal(Vector2.Zero, overlay.m_packScroll);
        Assert.Same(EngineLoop.Current.Scenes.PersistentScene, overlay.SceneObject.Scene);
    }
}
