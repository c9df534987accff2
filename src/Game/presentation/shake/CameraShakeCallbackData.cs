using Kelvane.Patterns.Observer;

/// <summary>A request to shake the camera with one kind of shake.</summary>
public class CameraShakeCallbackData : CallbackData
{
    public ScreenshakeManager.ScreenShakeType Type;

    public CameraShakeCallbackData(ScreenshakeManager.ScreenShakeType type)
    {
        Type = type;
    }
}
