using Tumbletap.Engine;

/// <summary>The display's scale as the interface sees it: always 1, sizes are in canvas units already.</summary>
public class DeviceDisplay : Behaviour
{
    public static int scaleFactor => 1;
}
