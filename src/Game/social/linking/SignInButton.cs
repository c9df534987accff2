using Tumbletap.Engine;

/// <summary>A sign-in entry with its connect and disconnect looks: the connect one while not connected, the other while connected.</summary>
public class SignInButton : Behaviour
{
    public SceneObject? _connectButton;
    public SceneObject? _disconnectButton;

    /// <summary>Shows or hides the entry's own object.</summary>
    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetConnected(bool connected)
    {
        _connectButton?.SetActive(!connected);
        _disconnectButton?.SetActive(connected);
    }
}
