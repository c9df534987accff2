public partial class AudioService
{
    /// <summary>
    /// A fade's loop ends once another call changes this state.
    /// </summary>
    public enum FadeState
    {
        NoFade = 0,
        FadingIn = 1,
        FadingOut = 2,
    }
}
