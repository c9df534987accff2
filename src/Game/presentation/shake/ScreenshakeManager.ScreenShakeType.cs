public partial class ScreenshakeManager
{
    /// <summary>The kinds of shake; a request names one and the manager plays that kind's profile.</summary>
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
