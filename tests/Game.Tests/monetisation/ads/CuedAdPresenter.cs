/*
 * Holds the advert the network last presented and forwards the test's cue to it, so nothing ends
 * until a test says so.
 */
using Tumbletap.Platform.AdMediation;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

/// <summary>Plays the local network's adverts until the test cues their ending: finish, close, fail or click.</summary>
public sealed class CuedAdPresenter : IAdPresenter
{
    /// <summary>
    /// Stays set after an ending; only the next Present replaces it.
    /// </summary>
    public PresentedAd? Current { get; private set; }

    public int Presented { get; private set; }

    public void Present(PresentedAd ad)
    {
        Current = ad;
        Presented++;
    }

    public void Cue(string cue)
    {
        PresentedAd ad = Current ?? throw new InvalidOperationException("No advert is shown");
        switch (cue)
        {
            case "click": ad.Click(); break;
            case "finish": ad.Finish(); break;
            case "close": ad.Close(); break;
            case "fail": ad.Fail(); break;
            default: throw new ArgumentException("Unknown cue " + cue, nameof(cue));
        }
    }

    /// <summary>
    /// Passing time has no effect here, since only cues end an advert.
    /// </summary>
    public void Advance(float deltaTime)
    {
    }
}
