public partial class LoadingTipsView
{
    /// <summary>The mechanics a loading tip explains.</summary>
    public enum TipType
    {
        /// <summary>
        /// The number sets the tip's place, as CreateView lists kinds in value order.
        /// </summary>
        eBubbleGum = 0,
        eRezedorBomb = 1,
        eCandySwirl = 2,
        eCauldrons = 3,
        eChocolate = 4,
        eJars = 5,
        eCrossBomb = 6,
        eHoneyComb = 7,
        eJawBreaker = 8,
        eLineBomb = 9,
        eMagicFog = 10,
        ePopcorn = 11,
        eSodaCans = 12,
        eSugarCubes = 13,
        /// <summary>
        /// Its text keys read TIP_DADAVBOMB, though its piece art is VudezoBomb.
        /// </summary>
        eDadavBomb = 14,
        eWrapped = 15,
    }
}
