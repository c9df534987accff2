using Tumbletap.Platform.AdMediation;

namespace Tumbletap.Desktop;

/// <summary>Plays the local mediation network's adverts without drawing them: each one ends, rewarded, two seconds after it is shown.</summary>
public sealed class ScriptedAdPresenter : IAdPresenter
{
    public const float AdvertSeconds = 2f;

    private PresentedAd? playing;
    private float elapsed;

    public void Present(PresentedAd ad)
    {
        playing = ad;
        elapsed = 0f;
    }

    public void Advance(float deltaTime)
    {
        if (playing == null) return;
        if (playing.Ended)
        {
            playing = null;
            return;
        }

        elapsed += deltaTime;
        if (elapsed < AdvertSeconds) return;
        PresentedAd ad = playing;
        playing = null;
        ad.Finish();
    }
}
