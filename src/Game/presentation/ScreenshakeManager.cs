/// <summary>Shakes the board camera on request.</summary>
public class ScreenshakeManager
{
    public enum ScreenShakeType
    {
        eDefault = 0,
        eLineBomb = 1,
        eCrossBomb = 2,
        eAreaBomb = 3,
        eRezedorBomb = 4,
        eVudezoBomb = 5,
        eBombCreation = 6,
    }
}
