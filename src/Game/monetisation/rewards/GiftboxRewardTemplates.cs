using System.Collections.Concurrent;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The template of a gift-box reward popup made by code: the title ribbon, the gift box's place, the claim view with
/// the advert offer opening above the claim button's two faces, and the celebration whose states raise "GrantReward"
/// and "DismissPopup".
/// </summary>
public static class GiftboxRewardTemplates
{
    public const string ClaimKey = GiftPopupLayout.ClaimKey;

    /// <summary>When the celebration opens the gift, and when its finish ends the popup (after the box's fade).</summary>
    public const float GrantSeconds = 0.5f;
    public const float DismissSeconds = 1.2f;

    public static readonly Vector2 BoxPlace = new(0, 160);
    public static readonly Vector2 ContentSize = new(1000, 1700);

    private static readonly ConcurrentDictionary<string, AnimatorController> Celebrations = new(StringComparer.Ordinal);

    /// <summary>A popup of kind <typeparamref name="T"/> under that name, titled by <paramref name="titleKey"/> on a ribbon of that colour.</summary>
    public static T Create<T>(string name, string titleKey, Color ribbon)
        where T : GiftboxRewardPopup, new()
    {
        T popup = PopupTemplates.CreatePopupObject<T>(name);
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.FadeOut;
        RectTransform content = UIFactory.CreateBox("Content", popup, Vector2.Zero, ContentSize);
        GiftPopupLayout.Title(content, titleKey, ribbon);
        popup._giftboxRoot = UIFactory.CreateBox("GiftBoxRoot", content, BoxPlace, GiftboxTemplates.Size);

        RectTransform column = GiftPopupLayout.ClaimColumn(content, out popup._claimView);
        RectTransform claim = (RectTransform)popup._claimView.Transform;
        popup._contentTransform = column;
        RectTransform root = UIFactory.CreateBox("ContentRoot", column, Vector2.Zero, new Vector2(640, 0));
        root.SceneObject.AddComponent<RectMask>();
        popup._contentRoot = root;
        popup._extraRewardsButton = GiftPopupLayout.ExtraRewardsButton(root, Vector2.Zero, popup, nameof(GiftboxRewardPopup.TryWatchAd), out popup._watchAdAttractor);
        popup._mainButton = GiftPopupLayout.ClaimButton(column, popup, nameof(GiftboxRewardPopup.TryClaimReward), out popup._claimButtonView, out popup._claimButtonAdView, out popup._claimButtonNoAdView);

        claim.SceneObject.SetActive(false);

        popup._celebrationAnimator = content.SceneObject.AddComponent<Animator>();
        popup._celebrationAnimator.Controller = Celebrations.GetOrAdd(name, n => CelebrationController(n, popup));
        popup._celebrationAnimationEventListener = content.SceneObject.AddComponent<AnimationEventListener>();
        return popup;
    }

    // Idle holds the box's place still; the celebration swells it and opens the gift; the finish ends the popup once the box has faded.
    private static AnimatorController CelebrationController(string name, GiftboxRewardPopup popup)
    {
        const string box = "GiftBoxRoot";
        var controller = new AnimatorController(name + "Celebration");
        var idle = new AnimationClip(popup._celebrationIdleName, loop: true);
        idle.SetCurve<Transform>(box, AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 0.1f, 1f));
        idle.SetCurve<Transform>(box, AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 0.1f, 1f));
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(idle.Name, idle);
        var open = new AnimationClip(popup._celebrationName);
        var swell = new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.3f, 1.06f), new Keyframe(0.6f, 1f));
        open.SetCurve<Transform>(box, AnimatedProperty.ScaleX, swell);
        open.SetCurve<Transform>(box, AnimatedProperty.ScaleY, swell);
        open.AddEvent(new AnimationEvent(GrantSeconds, nameof(AnimationEventListener.OnAnimationEvent)) { StringParameter = GiftboxRewardPopup.GrantRewardEvent });
        controller.BaseLayer.AddState(open.Name, open);
        var finish = new AnimationClip(popup._celebrationFinishName);
        finish.SetCurve<Transform>(box, AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, DismissSeconds, 1f));
        finish.AddEvent(new AnimationEvent(DismissSeconds, nameof(AnimationEventListener.OnAnimationEvent)) { StringParameter = GiftboxRewardPopup.DismissPopupEvent });
        controller.BaseLayer.AddState(finish.Name, finish);
        return controller;
    }
}
