/*
 * Checks how priorities given to content dependencies turn into pack priorities, and how both
 * managers rank, report and announce them. Tests write through f.Dependencies or f.Packs and read
 * the derived values back from the pack side. The background prioritizer adds a list of packs on
 * top, which reaches the dependency manager only once downloads are permitted.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;

namespace Tumbletap.Game.Tests.Content.Downloads;

public sealed class PriorityTests : IDisposable
{
    private readonly BridgeFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// An equal value is refused even when lowering is allowed: 0.5 then 0.5 gives false with
    /// increaseOnly off, while 0.5 then 0.3 goes through. With increaseOnly on, 0.3 is refused and
    /// 0.8 is taken.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, true, false)]
    [InlineData(0.5f, 0.5f, false, false)]
    [InlineData(0.5f, 0.3f, false, true)]
    [InlineData(0.5f, 0.8f, true, true)]
    public void PackPrioritiesRefuseLowerOrEqualValues(float first, float second, bool increaseOnly, bool accepted)
    {
        // Set before the handler is attached, so the list records the second call alone.
        f.Packs.SetPackPriority("A", first, false, false);
        var changed = new List<string>();
        f.Packs.OnPackPriorityChanged += p => changed.Add(p.Name);

        Assert.Equal(accepted, f.Packs.SetPackPriority("A", second, increaseOnly, false));
        Assert.Equal(accepted ? ["A"] : [], changed);
        f.Packs.TryGetPackPriority("A", out float priority);
        Assert.Equal(accepted ? second : first, priority);
    }

    [Fact]
    public void ANewPackAtZeroRaisesTheChange()
    {
        var changed = new List<string>();
        f.Packs.OnPackPriorityChanged += p => changed.Add(p.Name);

        // An unknown pack also reads as 0, yet a first set to 0 with increaseOnly on still counts
        // as a change, because the pack gains an entry.
        Assert.True(f.Packs.SetPackPriority("A", 0f, true, false));

        Assert.Equal(["A"], changed);
        // With one entry the only valid rank is 0, so -1, the count itself and 1 give null instead
        // of throwing.
        Assert.Null(f.Packs.GetPrioritizedPackWithPriorityRank(-1));
        Assert.Null(f.Packs.GetPrioritizedPackWithPriorityRank(f.Packs.PrioritizedPackCount));
        Assert.Null(f.Packs.GetPackNameWithPriorityRank(1));
        Assert.False(f.Packs.TryGetPackPriority("B", out float unknown));
        Assert.Equal(0f, unknown);
    }

    [Fact]
    public void DependencyPrioritiesDeriveRisingPackPriorities()
    {
        // LONE is in no dependency, yet its 0 has become 0.1 by the end of the test.
        f.Packs.SetPackPriority("LONE", 0f, false, false);
        var reorders = 0;
        f.Packs.OnPackPriorityListReordered += () => reorders++;
        var gate = new ContentDependency("gate", [new PackDependency("A", 1f), new PackDependency("B", 0.5f)]);

        f.Dependencies.SetDependencyPriority(gate, 1f);
        // B is read while the gate is still present. A is read after the removal and still holds
        // 1, so removing the dependency does not take back the priority it gave.
        float afterGate = Priority("B");
        f.Dependencies.RemoveDependency(gate);

        Assert.Equal(1, reorders);
        Assert.Equal(1f, Priority("A"));
        Assert.Equal(0.625f, afterGate);
        Assert.Equal(0.1f, Priority("LONE"));
        Assert.Equal(["A", "B", "LONE"], Enumerable.Range(0, 3).Select(f.Packs.GetPackNameWithPriorityRank));
        Assert.Equal(0, f.Dependencies.PrioritizedDependencyCount);
        Assert.Equal(0f, f.Dependencies.GetDependencyPriority("gate"));
        Assert.Null(f.Dependencies.GetDependencyNameWithPriorityRank(0));
    }

    [Fact]
    public void ReportsListEveryEntry()
    {
        var gate = new ContentDependency("gate", [new PackDependency("A", 1f)]);
        f.Dependencies.SetDependencyPriority(gate, 0.8f);

        Assert.Equal("PackPriorityManager report\nA: priority 0.8", f.Packs.CreateReportString());
        Assert.StartsWith("DependencyPriorityManager report\ngate: priority 0.8\n", f.Dependencies.CreateReportString());
    }

    [Fact]
    public void TheBackgroundListSpreadsItsEntriesAndIsNeverPrioritised()
    {
        // The lookup answers for one resource path and repeats A at the end; the duplicate is
        // dropped, so five entries give four requests.
        var prioritizer = new TfbBackgroundContentPrioritizer(f.Catalog, f.Dependencies,
            name => name == TfbBackgroundContentPrioritizer.k_contentPriorityListResourcesPath ? "[\"A\", \"B\", \"C\", \"D\", \"A\"]" : null);

        VirtualContentDependency list = prioritizer.CreateVirtualDependencyFromContentPriorityList(1f, 0.1f)!;
        // This prioritizer finds no list, so its background dependency comes from the catalogue's
        // packs, which is why a pack is added and the catalogue filled before the dependency is
        // read.
        var fallback = new TfbBackgroundContentPrioritizer(f.Catalog, f.Dependencies, _ => null);
        f.AddPack(BridgeFixture.Levels);
        f.Fill();

        Assert.Equal(4, list.RequestCount);
        Assert.Equal(TfbBackgroundContentPrioritizer.ContentPriorityListName, list.Name);
        Assert.Null(fallback.CreateVirtualDependencyFromContentPriorityList(1f, 0.1f));
        Assert.Equal(TfbBackgroundContentPrioritizer.FallbackContentPriorityListName, fallback.BackgroundContentDependency!.Name);
        Assert.Equal(BridgeFixture.Levels, fallback.BackgroundContentDependency.GetIndexedPackName(0));
        Assert.Equal(0, f.Dependencies.PrioritizedDependencyCount);
        // Building the lists has prioritised nothing. Applying is refused until permission is
        // granted, and the grant then sets the low priority by itself.
        Assert.True(fallback.TryApplyPriorityToBackgroundDependency() == false);
        fallback.OnPermissionToDownloadGranted();
        Assert.Equal(TfbPriorityUtils.k_lowDependencyPriority, f.Dependencies.GetDependencyPriority(TfbBackgroundContentPrioritizer.FallbackContentPriorityListName));
    }

    [Fact]
    public void AFourEntryListGivesEvenSteps()
    {
        f.AddPack("V1_ALL_ANY_UNI_A");
        f.AddPack("V1_ALL_ANY_UNI_B");
        f.AddPack("V1_ALL_ANY_UNI_C");
        f.AddPack("V1_ALL_ANY_UNI_D");
        f.Fill();
        var prioritizer = new TfbBackgroundContentPrioritizer(f.Catalog, f.Dependencies, _ => "[\"D\", \"C\", \"B\", \"A\"]");

        // The short names resolve to full pack names in the order of the list, not the order the
        // packs were added. Each step down is 0.225, a quarter of the 0.9 between 1 and 0.1, so
        // the fourth entry ends at 0.325 and not at 0.1.
        ContentDependency resolved = prioritizer.BackgroundContentDependency!;

        Assert.Equal(["V1_ALL_ANY_UNI_D", "V1_ALL_ANY_UNI_C", "V1_ALL_ANY_UNI_B", "V1_ALL_ANY_UNI_A"], Enumerable.Range(0, 4).Select(resolved.GetIndexedPackName));
        Assert.Equal([1f, 0.775f, 0.55f, 0.325f], Enumerable.Range(0, 4).Select(i => MathF.Round(resolved.GetIndexedPackPriority(i), 4)));
    }

    /// <summary>
    /// The ranges are compared exactly, so they carry single-precision rounding: 0.8f - 0.6f is
    /// 0.19999999 and 0.6f - 0.4f is 0.20000002. The undefined level 9 gives 0 for both.
    /// </summary>
    [Theory]
    [InlineData(TfbTemporalPriorityLevel.Now, 1f, 0f)]
    [InlineData(TfbTemporalPriorityLevel.Next, 0.8f, 0.19999999f)]
    [InlineData(TfbTemporalPriorityLevel.Later, 0.6f, 0.20000002f)]
    [InlineData(TfbTemporalPriorityLevel.Expired, 0.2f, 0f)]
    [InlineData((TfbTemporalPriorityLevel)9, 0f, 0f)]
    public void TemporalLevelsHaveTheirValues(TfbTemporalPriorityLevel level, float value, float range)
    {
        Assert.Equal(value, TfbPriorityUtils.GetTemporalPriorityLevelValue(level));
        Assert.Equal(range, TfbPriorityUtils.GetTemporalPriorityLevelRange(level));
    }

    [Theory]
    [InlineData(TfbSpatialPriorityLevel.Local, 1f, 0.19999999f)]
    [InlineData(TfbSpatialPriorityLevel.Distant, 0.6f, 0.20000002f)]
    [InlineData(TfbSpatialPriorityLevel.Unknown, 0.4f, 0.4f)]
    [InlineData((TfbSpatialPriorityLevel)(-1), 0f, 0f)]
    public void SpatialLevelsHaveTheirValues(TfbSpatialPriorityLevel level, float value, float range)
    {
        Assert.Equal(value, TfbPriorityUtils.GetSpatialPriorityLevelValue(level));
        Assert.Equal(range, TfbPriorityUtils.GetSpatialPriorityLevelRange(level));
    }

    private float Priority(string pack)
    {
        f.Packs.TryGetPackPriority(pack, out float priority);
        return priority;
    }
}
