using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>Presses the lose popup of a lost level as a player would, once it is fully shown.</summary>
internal static class LosePopupDriver
{
    public static LosePopup Wait(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is LosePopup { } p && p.GetState() == Popup.RunState.Active, 600),
            "the lose popup didn't show");
        return (LosePopup)PopupController.GetInstance().GetCurrentPopup()!;
    }

    public static void Retry(HeadlessHost host) => Wait(host).OnRetry();

    public static void Map(HeadlessHost host) => Wait(host).OnBackToMenu();
}
