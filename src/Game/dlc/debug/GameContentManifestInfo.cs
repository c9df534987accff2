/*
 * Shows on five labels which content manifest the service holds and how its last remote refresh
 * went. Update reads these values from the service and builds each line, and Set writes it if the
 * label is assigned. It only displays state and starts no refresh itself.
 */
using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService.Debug;

/// <summary>The game-content manifest the service holds: its version, its source and the outcome of the last request, refreshed every frame.</summary>
public class GameContentManifestInfo : Behaviour
{
    public Label? versionText;
    public Label? sourceText;
    public Label? refreshStatusCodeText;
    public Label? refreshWasErrorText;
    public Label? refreshErrorMessageText;

    protected override void Update()
    {
        if (ServiceManager.Get<DLCService>() is not { } service)
        {
            return;
        }

        // Read once, so the three refresh labels below draw on the same result.
        GameContentManifestProvider.RemoteRefreshResult result = service.LastGameContentManifestRemoteRefreshResult;
        Set(versionText, "Version: " + service.GameContentVersion);
        Set(sourceText, string.Format(CultureInfo.InvariantCulture, "Source: {0}", service.GameContentManifestSource));
        Set(refreshStatusCodeText, string.Format(CultureInfo.InvariantCulture, "Status Code: {0}", result.StatusCode));
        Set(refreshWasErrorText, string.Format(CultureInfo.InvariantCulture, "Was Error: {0}", result.WasError));
        // Joined rather than formatted, so braces in a message stay plain text and a null message
        // leaves just the prefix.
        Set(refreshErrorMessageText, "Error Message: " + result.ErrorMessage);
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
