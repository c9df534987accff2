using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>A sample screen of the screens gallery: a card whose label names the screen, its state and whether it takes input.</summary>
public sealed class GallerySampleScreen : ScreenBase
{
    public string _id = string.Empty;
    public Label? _label;

    public override string ScreenId => _id;

    /// <summary>The label's text for a screen: its id, its state and whether it takes input.</summary>
    public static string Describe(ScreenBase screen) =>
        screen.ScreenId + " · " + (screen.SceneObject.ActiveSelf ? screen.CurrentState.ToString() : "hidden") + " · " + (screen.IsEnabled ? "takes input" : "no input");

    // The sample has no entry animation, so it counts as presented once it has been shown.
    public override void OnScreenShown() => _state = State.ePresented;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_label != null) _label.Text = "<b>" + Describe(this) + "</b>";
    }
}
