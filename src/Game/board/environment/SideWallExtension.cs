using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>The side walls shown beside the board on wide screens; they play their leaving animation when the level is won.</summary>
public class SideWallExtension : Behaviour
{
    public string _disappearAnim = string.Empty;

    public Animator? _animator;

    [NonSerialized] private EventService? _eventService;

    protected override void Start()
    {
        _animator ??= SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Popup.OnShowLevelWonPopup.Add(OnLevelWon);
    }

    protected override void OnDestroy() => _eventService?.Popup.OnShowLevelWonPopup.Remove(OnLevelWon);

    // The popup's promise belongs to the popup manager; the walls only watch.
    private void OnLevelWon(PromiseCallbackData? data)
    {
        if (_animator is { IsAlive: true } animator && !string.IsNullOrEmpty(_disappearAnim))
        {
            animator.Play(_disappearAnim);
        }
    }
}
