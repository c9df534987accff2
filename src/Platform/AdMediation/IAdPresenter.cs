namespace Tumbletap.Platform.AdMediation;

/// <summary>
/// Plays the adverts the local mediation stand-in shows: it is handed each advert and ends it by finishing, closing
/// or failing it. Its time is the stand-in's clock, handed on each step.
/// </summary>
public interface IAdPresenter
{
    void Present(PresentedAd ad);

    void Advance(float deltaTime);
}
