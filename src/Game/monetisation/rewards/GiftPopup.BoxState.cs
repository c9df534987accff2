public partial class GiftPopup
{
    /// <summary>Where the popup's box stands: still wrapped, opened on the menu, or opened elsewhere (a life instead of the reward).</summary>
    public enum BoxState
    {
        eBoxed = 0,
        eCollectable = 1,
        eUnCollectable = 2,
    }
}
