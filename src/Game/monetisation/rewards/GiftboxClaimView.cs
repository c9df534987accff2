using System.Collections;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The claim side of an opened gift box, shared by the gift popups and the league's results: the claim button's face
/// with or without the advert offer, the claim view's fades with the offer's panel opening, and the attraction loop
/// that pulses the offer and shakes the box's padlocks. It holds parts its popup owns and keeps no state of its own;
/// its routines run as the popup's, so stopping the popup's routines stops them.
/// </summary>
public sealed class GiftboxClaimView
{
    public const string NormalState = "Normal";

    /// <summary>How long the attraction waits before its first pulse, how fast the claim view fades in and out, and the offer panel's open height.</summary>
    public const float AttractDelay = 0.2f;
    public const float FadeInPerSecond = 4f;
    public const float FadeOutSeconds = 0.2f;
    public const float ContentOpenHeight = 100f;

    private readonly Button? _extraRewardsButton;
    private readonly Animator? _attractor;
    private readonly string _attractAnimation;
    private readonly float _attractInterval;
    private readonly Image? _claimButtonView;
    private readonly Sprite? _adFace;
    private readonly Sprite? _plainFace;
    private readonly RectTransform? _contentRoot;
    private readonly RectTransform? _contentLayout;

    /// <param name="contentRoot">The panel that opens for the offer, and <paramref name="contentLayout"/> the layout rebuilt with it; none where the offer has no panel.</param>
    public GiftboxClaimView(Button? extraRewardsButton, Animator? attractor, string attractAnimation, float attractInterval, Image? claimButtonView,
        Sprite? adFace, Sprite? plainFace, RectTransform? contentRoot = null, RectTransform? contentLayout = null)
    {
        _extraRewardsButton = extraRewardsButton;
        _attractor = attractor;
        _attractAnimation = attractAnimation;
        _attractInterval = attractInterval;
        _claimButtonView = claimButtonView;
        _adFace = adFace;
        _plainFace = plainFace;
        _contentRoot = contentRoot;
        _contentLayout = contentLayout;
    }

    /// <summary>Whether the extra-rewards button is on show.</summary>
    public bool ExtraOffered => _extraRewardsButton is { } button && button.SceneObject.ActiveSelf;

    /// <summary>The claim button's face: the one that mentions the advert, or the plain one.</summary>
    public void ShowClaimFace(bool withAdvert)
    {
        if (_claimButtonView is not null && (withAdvert ? _adFace : _plainFace) is { } face)
        {
            _claimButtonView.Sprite = face;
        }
    }

    /// <summary>Opens or closes the offer's panel to that height and lays its column out again at once.</summary>
    public void SetContentHeight(float height)
    {
        if (_contentRoot is null)
        {
            return;
        }

        _contentRoot.SizeDelta = new Vector2(_contentRoot.SizeDelta.X, height);
        if (_contentLayout is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(_contentLayout);
        }
    }

    /// <summary>Shows the claim view transparent and idle and fades it in; with the offer, its panel opens over the fade's first half.</summary>
    public IEnumerator FadeIn(CanvasGroup claim, bool offered)
    {
        claim.SceneObject.SetActive(true);
        claim.Alpha = 0f;
        claim.Interactable = false;
        for (float shown = 0f; shown < 1f;)
        {
            yield return null;
            shown = Math.Min(1f, shown + (FadeInPerSecond * Time.DeltaTime));
            claim.Alpha = shown;
            if (offered)
            {
                SetContentHeight(ContentOpenHeight * Math.Min(1f, shown * 2f));
            }
        }
    }

    /// <summary>Makes the claim view idle, fades it out from where it stands, and hides it.</summary>
    public static IEnumerator FadeOut(CanvasGroup claim)
    {
        claim.Interactable = false;
        float start = claim.Alpha;
        for (float t = 0f; t < FadeOutSeconds;)
        {
            yield return null;
            t += Time.DeltaTime;
            claim.Alpha = start * Math.Max(0f, 1f - (t / FadeOutSeconds));
        }

        claim.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Draws the eye to the offer for as long as the routine runs: after a short wait and then every interval, while
    /// the popup is <paramref name="still"/>, its box is alive and the button rests in its "Normal" state, the
    /// attractor pulses and the box shakes its padlocks.
    /// </summary>
    public IEnumerator AttractLoop(Func<bool> still, Func<Giftbox?> box)
    {
        yield return new WaitForSeconds(AttractDelay);
        while (true)
        {
            if (still() && box() is { IsAlive: true } shown
                && _extraRewardsButton?.GetComponent<Animator>() is { } button && button.GetCurrentAnimatorStateInfo(0).IsName(NormalState))
            {
                _attractor?.Play(_attractAnimation, -1, 0f);
                shown.PlayPadlockShakeAnimation();
            }

            yield return new WaitForSeconds(_attractInterval);
        }
    }
}
