using System.Collections;
using Kelvane;
using Kelvane.Core.VexkitIntegration;
using Tumbletap.Engine;

/// <summary>
/// The content part of start-up: builds the content system and waits for its catalogue (code 310), then enters the
/// content root through its gate (code 306), each under the launch error handler, whose recorded failure is this
/// step's. Keeps whether the root was entered for the start-up that waits on it.
/// </summary>
public sealed class BootFlowController
{
    public const int k_initContentSystemErrorCode = (int)TFBErrorCodes.Init_ContentSystem;
    public const int k_enterContentRootErrorCode = (int)TFBErrorCodes.Content_Downloading;

    /// <summary>The code of the recorded start-up failure, or null.</summary>
    public int? ErrorCode => LaunchErrorHandler.HasError() ? (int)LaunchErrorHandler.LastReportedError : null;

    /// <summary>
    /// The first line of the recorded failure's detail (for an exception its type and message), or null; the whole
    /// text, with the stack, is in the error and breadcrumb logs. One line, so the failure line and the report stay one line each.
    /// </summary>
    public string? Error => LaunchErrorHandler.HasError() ? FirstLine(LaunchErrorHandler.FailureDetail) : null;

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
        yield return LaunchErrorHandler.RunThrowingIterator(AppFoundation.InitContentSystem(configure), TFBErrorCodes.Init_ContentSystem);
        if (ErrorCode is not null)
        {
            yield break;
        }

        yield return LaunchErrorHandler.RunThrowingIterator(AppFoundation.ContentSystem!.EnterContentRoot(bypassRootGate), TFBErrorCodes.Content_Downloading);
        if (ErrorCode is null)
        {
            FramesToEnter = Time.FrameCount - first;
            ContentRootEntered = true;
        }
    }

    /// <summary>Ends the step with a code of an earlier step (the content service's own, when it could not start).</summary>
    public void Fail(TFBErrorCodes code, string detail) => LaunchErrorHandler.SetError(code, detail);

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
