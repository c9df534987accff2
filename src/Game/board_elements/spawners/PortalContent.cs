using Tumbletap.Engine;

/// <summary>
/// The look of a portal: the particles shown while it is open and when it closes, the pop effect of its closing
/// and, on the same object, the circle collider of its mouth. <see cref="Open"/> is the state it shows.
/// </summary>
public class PortalContent : Behaviour
{
    public SceneObject? _portalPopVFX;
    public ParticleSystem? _portalOpen;
    public ParticleSystem? _portalClosed;
    public bool _open;

    public SceneObject? PortalPopVFX => _portalPopVFX;

    public ParticleSystem? PortalOpen => _portalOpen;

    public ParticleSystem? PortalClosed => _portalClosed;

    public bool Open
    {
        get => _open;
        set => _open = value;
    }
}
