namespace Tumbletap.Engine;

/// <summary>
/// A component that draws immediate-mode GUI: while enabled it joins the GUI pass, which calls <see cref="OnGui"/>
/// once per frame, after the cameras and the canvas UI, in the order the components joined. A subclass that
/// overrides <see cref="OnEnable"/> or <see cref="OnDisable"/> calls the base, which joins and leaves the pass.
/// </summary>
public abstract class GuiBehaviour : Behaviour
{
    [NonSerialized] internal int GuiSerial;

    /// <summary>Draws this frame's controls; what they return answers the input of this frame.</summary>
    protected internal abstract void OnGui(Gui gui);

    protected internal override void OnEnable() => GuiSystem.Current.Join(this);

    protected internal override void OnDisable() => GuiSystem.Find()?.Leave(this);
}
