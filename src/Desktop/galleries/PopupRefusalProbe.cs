using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The popup gallery's "Popups/Refused": with no level-information popup among the scene's loaders, it asks for
/// one with a promise on its first frame and writes the manager's refusal line and "answer: VALUE after N frame(s)",
/// counting frames from the request, when the promise is answered.
/// </summary>
public sealed class PopupRefusalProbe : Behaviour
{
    [NonSerialized] private int _requestedAt = -1;

    /// <summary>Takes the level-information kinds out of the manager's loaders and adds the probe to the scene.</summary>
    public static void Add(PopupManager manager)
    {
        manager._popups = manager._popups.Where(l => l.GetType() is not (PopupType.eLevelInfo or PopupType.eLevelInfoWithMeta)).ToArray();
        manager.RequestRefused += Console.WriteLine;
        new SceneObject(nameof(PopupRefusalProbe)).AddComponent<PopupRefusalProbe>();
    }

    // On the first update, so the popup manager has started and listens.
    protected override void Update()
    {
        if (_requestedAt >= 0 || ServiceManager.Get<EventService>() is not { } bus)
        {
            return;
        }

        _requestedAt = Time.FrameCount;
        bus.Popup.OnShowLevelInfoPopup.Call(new PromiseCallbackData(answer =>
        {
            int frames = Time.FrameCount - _requestedAt;
            string value = answer?.Value.ToString(CultureInfo.InvariantCulture).ToLowerInvariant() ?? "none";
            Console.WriteLine($"answer: {value} after {frames} frame{(frames == 1 ? string.Empty : "s")}");
        }));
    }
}
