/*
 * Steps the content system's routines by hand and checks in which frame each goes on. Content
 * builds a system on the scripted download source, and CatalogueArrives plays the moment its
 * manifest comes in. The last test runs the whole boot step through BootFlowController, with
 * LaunchErrorHandler turning exceptions into codes. That handler keeps static state, so it is
 * reset before and after each test.
 */
using System.Collections;
using System.Reflection;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Content.Downloads;
using Tumbletap.Game.Tests.DLC;

namespace Tumbletap.Game.Tests.Content;

/// <summary>The content system's start-up routines: building every component, waiting for the catalogue and entering the root.</summary>
public sealed class TfbContentSystemTests : IDisposable
{
    private const string PackFile = "V1_ALL_ANY_UNI_A_ff.zip";

    private readonly DlcServiceScope scope = new();

    public TfbContentSystemTests() => LaunchErrorHandler.ResetStateForDomain();
    /// <summary>
    /// Starts with no manifest, so the catalogue can't be ready until CatalogueArrives is called.
    /// </summary>
    private readonly ScriptedDownloadService source = new() { GameContentManifestSource = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source.None };

    public void Dispose()
    {
        LaunchErrorHandler.ResetStateForDomain();
        scope.Dispose();
    }

    private TfbContentSystem Content() => new(null, null, null)
    {
        DLCService = scope.Service,
        VersionOverride = "1.0",
        DownloadSource = source,
        ClientQualityResolverOverride = new TfbClientQualityResolver(Application.PersistentDataPath, _ => null, () => new ClientQualityDevice("Desktop", 800, 600, 1000)),
    };

    /// <summary>
    /// The source is changed before the event is raised, so that listeners see the new value when
    /// they look.
    /// </summary>
    private void CatalogueArrives()
    {
        source.GameContentManifestSource = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source.Remote;
        source.RaiseManifestUpdated();
    }

    [Fact]
    public void TheRoutineAfterInitialisingGoesOnAfterOneFrameWithEveryComponentBuilt()
    {
        TfbContentSystem content = Content();
        int started = -1;
        int resumed = -1;
        IEnumerator Body()
        {
            started = Time.FrameCount;
            yield return content.InitialiseAsync();
            resumed = Time.FrameCount;
        }

        // The routine runs at once up to its yield, so started is set here while resumed is still
        // -1. The single step that follows must be enough to finish it.
        EngineLoop.Current.Routines.StartDetached(Body());
        Assert.Equal(-1, resumed);
        scope.Files.Host.Step();

        Assert.Equal(started + 1, resumed);
        // Public properties with a private setter are taken to be the components. Adding or
        // removing such a property means changing the count of 21 below.
        PropertyInfo[] components = typeof(TfbContentSystem).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.SetMethod is { IsPrivate: true }).ToArray();
        Assert.Equal(21, components.Length);
        Assert.All(components, p => Assert.NotNull(p.GetValue(content)));
        Assert.True(scope.Service.Initialised);
    }

    [Fact]
    public void WaitingForTheSystemsEndsInTheFrameTheCatalogueIsReadyAndNoFileIsStillStarting()
    {
        // The file is left in its Initialise state, so that it can hold up the wait after the
        // catalogue is ready.
        string id = source.Add(PackFile, 10, DLCFile.FSMState.Initialise);
        TfbContentSystem content = Content();
        content.InitialiseAsync();
        IEnumerator wait = content.WaitForSystemsReady();

        // The wait goes on for want of a catalogue, then because a file is still initialising, and
        // ends once that file reaches ReadyToDownload. The file needn't be downloaded.
        Assert.True(wait.MoveNext());
        CatalogueArrives();
        Assert.True(content.ContentCatalogManager.Ready);
        Assert.True(wait.MoveNext());
        source.SetState(id, DLCFile.FSMState.ReadyToDownload);
        Assert.False(wait.MoveNext());
    }

    /// <summary>
    /// Start name, expected error code and expected error text; both are null for the start that
    /// succeeds.
    /// </summary>
    public static TheoryData<string, int?, string?> Starts => new()
    {
        { "entered", null, null },
        { "no service", BootFlowController.k_initContentSystemErrorCode, "System.InvalidOperationException: The content service isn't running" },
        { "gate already open", BootFlowController.k_enterContentRootErrorCode, "System.InvalidOperationException: " + TfbContentSystem.MoveRefusedText },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheContentStepEntersTheRootOrEndsWithTheCodeOfTheStepThatFailed(string start, int? code, string? error)
    {
        // A pack still to download keeps the gate opened first waiting, so the root's own move is refused.
        source.Add(PackFile, 10, start == "gate already open" ? DLCFile.FSMState.ReadyToDownload : DLCFile.FSMState.Installed);
        var flow = new BootFlowController();
        // The "no service" start builds the system without the test's overrides, so initialising
        // it fails; the other starts use the scripted one.
        TfbContentSystem Build(Kelvane.Core.VexkitIntegration.VexkitIntegratedServices? services, Kelvane.UpdateController? updates, Kelvane.GlobalRemoteSettingsProvider? settings) =>
            start == "no service" ? new TfbContentSystem(services, updates, settings) : Content();

        // Stepped as the frame loop would, nested routines included; an exception past the step's own codes would be 309.
        IEnumerator step = LaunchErrorHandler.RunThrowingIterator(flow.DownloadRequiredContent(Build), TFBErrorCodes.Init_AppFoundation);
        // Twenty frames is a limit against hanging; a step that hasn't ended by then fails on
        // ContentEnded below.
        for (int frame = 0; frame < 20 && step.MoveNext(); frame++)
        {
            // Acts only between initialising and the catalogue being ready, so it is passed over
            // entirely when initialising fails.
            if (AppFoundation.ContentSystem is { IsInitialised: true } content && !content.ContentCatalogManager.Ready)
            {
                if (start == "gate already open")
                {
                    // This move has to be accepted and still be waiting when the catalogue
                    // arrives, or the boot flow's own move wouldn't be refused.
                    Assert.True(content.EnterNode(string.Empty));
                }

                CatalogueArrives();
            }
        }

        Assert.True(flow.ContentEnded);
        Assert.Equal(code, flow.ErrorCode);
        Assert.Equal(error, flow.Error);
        Assert.Equal(code == null, flow.ContentRootEntered);
        // Holds for the failing starts too: a task that ends in an error must still be taken off
        // the list.
        Assert.Empty(LaunchErrorHandler.ActiveTasks);
        if (code is not null)
        {
            // The text " at " stands in front of stack frames, so this checks that the detail
            // keeps the trace and not just the message.
            Assert.Contains(" at ", LaunchErrorHandler.FailureDetail, StringComparison.Ordinal);
        }
    }
}
