/*
 * Checks how QualityService turns device facts into a tier from 0 to 2 and applies it to
 * QualitySettings. Core count, memory and OS level are put to a vote, while Apple devices go by
 * their model name. The tier then selects the Low, Medium or High name, which is looked up in the
 * platform's list to get the level index. DebugConsole and QualitySettings are static, so the
 * console is reset around each test, and tests that depend on a starting level set it first.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Facts = QualityService.DeviceFacts;

namespace Tumbletap.Game.Tests.Presentation.Quality;

public sealed class QualityServiceTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public QualityServiceTests() => DebugConsole.ResetForTests();

    public void Dispose()
    {
        DebugConsole.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Two agreeing facts outweigh the third: with 8 cores and OS level 26 the tier is 2 at both 1
    /// GB and 16 GB, and 8 cores with 4 GB reach 2 in spite of level 21.
    /// </summary>
    [Theory]
    [InlineData(6, 1f, 24, 1)]
    [InlineData(6, 8f, 24, 1)]
    [InlineData(8, 1f, 26, 2)]
    [InlineData(8, 16f, 26, 2)]
    [InlineData(2, 16f, 21, 0)]
    [InlineData(2, 1f, 21, 0)]
    [InlineData(4, 3f, 21, 1)]
    [InlineData(8, 4f, 21, 2)]
    [InlineData(2, 1f, 26, 0)]
    [InlineData(3, 2f, 23, 1)]
    public void DevicesVoteWithCoresMemoryInGigabytesAndOsLevel(int cores, float memoryGb, int os, int tier)
    {
        Assert.Equal(tier, QualityService.Vote(cores, memoryGb, os, QualityService.AndroidConfig.Default));
    }

    /// <summary>
    /// The number before the comma is the generation, and phones and tablets have separate limits:
    /// iPhone6 is tier 0 while iPad6 is tier 2. It has to be compared as a number, as "10" sorts
    /// before "9" in text. A name without a number gives null.
    /// </summary>
    [Theory]
    [InlineData("iPhone9,1", 1)]
    [InlineData("iPhone6,2", 0)]
    [InlineData("iPhone10,3", 2)]
    [InlineData("iPad6,11", 2)]
    [InlineData("iPad4,1", 1)]
    [InlineData("iPad3,4", 0)]
    [InlineData("iPhone", null)]
    [InlineData("Desktop", null)]
    public void AppleModelsGoByTheirGeneration(string model, int? tier)
    {
        Assert.Equal(tier, QualityService.ModelTier(model, QualityService.iOSConfig.Default));
    }

    /// <summary>
    /// Memory is in megabytes here but in gigabytes for the vote, so 3072 counts as 3. In the
    /// iPhone row the model alone decides, whatever the cores and memory.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, 8, 16384, 0, "Desktop", 2)]
    [InlineData(RuntimePlatform.LinuxPlayer, 4, 3072, 0, "Desktop", 1)]
    [InlineData(RuntimePlatform.Android, 6, 1024, 24, "Pixel", 1)]
    [InlineData(RuntimePlatform.IPhonePlayer, 6, 4096, 0, "iPhone6,2", 0)]
    public void SettingTheDeviceLevelAppliesItsTier(RuntimePlatform platform, int cores, int memoryMb, int sdk, string model, int level)
    {
        QualitySettings.SetLevel(1);
        var service = new QualityService("Low", "Medium", "High", null, null, new Facts(platform, cores, memoryMb, sdk, model));

        service.SetDeviceQualityLevel();

        Assert.Equal(level, service.GetQualityLevel());
    }

    [Fact]
    public void AModelWithoutAGenerationLeavesTheLevelAsItIs()
    {
        QualitySettings.SetLevel(1);
        // Eight cores and 8192 MB would vote for tier 2, so a level still at 1 shows that the
        // hardware is not used as a fallback.
        var service = new QualityService("Low", "Medium", "High", null, null, new Facts(RuntimePlatform.IPhonePlayer, 8, 8192, 0, "iPhone"));

        service.SetDeviceQualityLevel();

        Assert.Equal(1, service.GetQualityLevel());
    }

    [Fact]
    public void SettingNamesAreFoundInThePlatformsListAndMissingOnesKeepTheirDefault()
    {
        // Low is at index 1 and High at index 3, so a tier number and a level index differ. Medium
        // is absent on purpose.
        QualitySettings.SetNames(["Fastest", "Low", "Balanced", "High", "Ultra"]);
        var lowDevice = new QualityService("Low", "Medium", "High", null, null, new Facts(RuntimePlatform.Android, 2, 1024, 21, "x"));
        lowDevice.SetDeviceQualityLevel();
        Assert.Equal(1, QualitySettings.Level);

        var highDevice = new QualityService("Low", "Medium", "High", null, null, new Facts(RuntimePlatform.Android, 8, 8192, 28, "x"));
        highDevice.SetDeviceQualityLevel();
        Assert.Equal(3, QualitySettings.Level);

        // The name is not in the list, so its default index 1 is used and the level moves down
        // from 3.
        highDevice.DebugSetQualityLevel("Medium");
        Assert.Equal(1, QualitySettings.Level);
    }

    [Theory]
    [InlineData(0, "low")]
    [InlineData(1, "medium")]
    [InlineData(2, "high")]
    [InlineData(3, "unknown")]
    [InlineData(-1, "unknown")]
    public void LevelNames(int level, string name) => Assert.Equal(name, QualityService.NameOfLevel(level));

    [Fact]
    public void TheConsoleCommandsReadAndSetTheLevelWithAWarning()
    {
        var service = new QualityService("Low", "Medium", "High", null, null, new Facts(RuntimePlatform.Android, 8, 8192, 28, "x"));

        Assert.True(DebugConsole.TryRun("setqualitylevel Medium", out _));
        Assert.True(DebugConsole.TryRun("getqualitylevel", out string? level));
        // An unknown name is tried last; the level read afterwards is still the 1 set by Medium.
        DebugConsole.TryRun("setqualitylevel Nonsense", out _);

        Assert.Equal("1", level);
        Assert.Equal(1, service.GetQualityLevel());
        Assert.Contains(QualityService.DebugSetWarning, scope.Console.Texts(ConsoleEntryKind.Warning));
        Assert.True(DebugConsole.TryRun("getdevicequalityinfo", out _));
        // The memory is printed in megabytes with a thousands separator.
        Assert.Contains(scope.Console.Entries, e => e.Text.Contains("Core count: 8, RAM: 8,192, OS Version: 28"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void AConstraintRemovesItsObjectBelowItsMinimum(int level, bool kept)
    {
        QualitySettings.SetLevel(level);
        var detail = new SceneObject("Detail");
        // No minimum is set, so the rows show the component's default: level 0 removes the object
        // and level 1 already keeps it.
        detail.AddComponent<QualityConstraint>();

        scope.Step();

        Assert.Equal(kept, !detail.IsDestroyed);
    }
}
