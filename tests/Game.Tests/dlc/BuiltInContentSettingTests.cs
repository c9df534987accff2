/*
 * Checks that using built-in content is a setting of each service and not of the process. Two
 * services run side by side over the same built-in folder, one with the setting off and one with
 * it on, each with its own manifest provider. The same file and manifest are on offer to both, so
 * a difference in their results can come only from the setting.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Tumbletap.Game.Tests.Framework;
using static Kelvane.Core.DLCService.ManifestSources.GameContentManifest;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>The built-in content choice is each content service's own: its files and its manifest reader take it from the service.</summary>
public sealed class BuiltInContentSettingTests
{
    [Fact]
    public void TwoServicesInOneProcessEachFollowTheirOwnBuiltInContentSetting()
    {
        using var scope = new ManifestProviderScope();
        using var without = new DLCService(DlcTestScope.BuiltInFolderName, verbose: true) { UseBuiltInContent = false };
        using GameContentManifestProvider withoutProvider = scope.ProviderOver(without);
        // These bytes match the manifest entry's checksum, so a service that looks in the built-in
        // folder can install the file without a download.
        byte[] bytes = DlcServiceScope.Bytes("the build's copy");
        File.WriteAllBytes(Path.Combine(scope.Dlc.Files.BuiltInFolder, "copy.bin"), bytes);
        scope.WriteBuiltIn("0.1", "builtin.bin");
        GameContentManifest manifest = DlcServiceScope.Manifest(DlcServiceScope.Entry("copy.bin", bytes));

        // The service without built-in content goes first, so nothing the other copies reaches its install folder before it looks.
        without.LoadDLCManifest(manifest);
        DLCFile withoutFile = without.GetDLCFile(DlcServiceScope.Host + "copy.bin")!;
        // The file's state is read only once it has stopped working, as a state seen halfway would
        // prove nothing.
        Assert.True(scope.Dlc.Files.Host.StepUntilSlowly(() => !withoutFile.IsBusy), "The file did not come to rest");
        withoutProvider.Initialise(GameContentManifestProvider.StartupManifest.RemoteOverLocal, GameContentManifestProvider.ReloadPolicy.NextSession,
            DLCPlatform.Android, DLCLanguage.English, DLCQualityLevel.High, "1.0");
        scope.Dlc.Files.Host.Step(2);
        // With the setting off, the copy and the built-in manifest are both passed over: the file
        // still has to be downloaded and the provider has no source.
        Assert.Equal((DLCFile.FSMState.ReadyToDownload, Source.None), (withoutFile.State, withoutProvider.ManifestSource));

        scope.Dlc.Load(manifest);
        // The other service takes the same entry straight to Installed from the built-in copy.
        Assert.Equal(DLCFile.FSMState.Installed, scope.Dlc.FileNamed("copy.bin").State);
        Assert.Equal(bytes, File.ReadAllBytes(scope.Dlc.InInstallFolder("copy.bin")));
        scope.Start();
        Assert.Equal(Source.Embedded, scope.Provider.ManifestSource);
    }
}
