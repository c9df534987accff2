using System.Collections;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.VexkitIntegration;
using Tumbletap.Engine;

/// <summary>
/// The content part of start-up: builds the content system and waits for its catalogue (code 310), then enters the
/// content root through its gate (code 306). Keeps how the step ended for the start-up that waits on it.
/// </summary>
public sealed class BootFlowController
{
    public const int k_initContentSystemErrorCode = 310;
    public const int k_enterContentRootErrorCode = 306;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BootFlowController));

    /// <summary>The code of the step that failed, or null.</summary>
    public int? ErrorCode { get; private set; }

    /// <summary>The failed step's message, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Whether the content root has been entered.</summary>
    public bool ContentRootEntered { get; private set; }

    /// <summary>The frames from the start of the step to the root's entry.</summary>
    public int FramesToEnter { get; private set; }

    public bool Ended => ContentRootEntered || ErrorCode is not null;

    /// <summary>The start-up step that downloads the required content; <paramref name="bypassRootGate"/> enters the root without waiting for packs.</summary>
    public IEnumerator DownloadRequiredContent(Func<VexkitIntegratedServices?, UpdateController?, GlobalRemoteSettingsProvider?, TfbContentSystem>? configure = null,
        bool bypassRootGate = false)
    {
        int first = Time.FrameCount;
        yield return LaunchErrorHandler.Guard(AppFoundation.InitContentSystem(configure), k_initContentSystemErrorCode, Fail);
        if (ErrorCode is not null)
        {
            yield break;
        }

        yield return LaunchErrorHandler.Guard(AppFoundation.ContentSystem!.EnterContentRoot(bypassRootGate), k_enterContentRootErrorCode, Fail);
        if (ErrorCode is null)
        {
            FramesToEnter = Time.FrameCount - first;
            ContentRootEntered = true;
        }
    }

    /// <summary>Ends the step with a code of an earlier step (the content service's own, when it could not start).</summary>
    public void Fail(int code, Exception exception)
    {
        if (ErrorCode is not null)
        {
            return;
        }

        ErrorCode = code;
        Error = exception.Message;
        Debug.Error($"[BootFlowController] Start-up step {code} failed", exception);
    }
}
