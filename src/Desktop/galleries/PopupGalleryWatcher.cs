using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Writes the popup gallery's lines: "popup: NAME Active" and "popup: NAME InActive" each time a popup of the scene
/// reaches one of those states, and "current: TEMPLATE" each time the popup queue's current popup changes.
/// </summary>
public sealed class PopupGalleryWatcher : Behaviour
{
    private readonly Dictionary<Popup, Popup.RunState> _states = new();
    private Popup? _current;

    public PopupManager? Manager { get; set; }

    protected override void Update() => Watch();

    protected override void FixedUpdate() => Watch();

    private void Watch()
    {
        Popup? current = PopupController.GetInstance().GetCurrentPopup();
        if (current is not null && !ReferenceEquals(current, _current))
        {
            Console.WriteLine($"current: {TemplateName(current)}");
        }

        _current = current;
        foreach (Popup popup in SceneObject.FindObjectsOfType<Popup>(true))
        {
            Popup.RunState state = popup.GetState();
            _states.TryGetValue(popup, out Popup.RunState before);
            if (state != before && state is Popup.RunState.Active or Popup.RunState.InActive)
            {
                Console.WriteLine($"popup: {Label(popup)} {state}");
            }

            _states[popup] = state;
        }
    }

    private string Label(Popup popup)
    {
        PopupLoader? loader = Manager is null ? null : Array.Find(Manager._popups, l => ReferenceEquals(l.Instance, popup));
        return loader is null ? TemplateName(popup) : loader.GetType().ToString()[1..];
    }

    private static string TemplateName(Popup popup) => popup.SceneObject.Name.Replace(TFBPopup.CloneSuffix, string.Empty, StringComparison.Ordinal);
}
