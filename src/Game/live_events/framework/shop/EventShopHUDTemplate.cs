/*
 * Builds the alert, sparkle and two-state animator once and hands them over through the hud's
 * fields, from which UpdatePurchaseState later switches them as affordability and popups change.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>The event shop button's extras on its round badge: the alert bubble, its sparkle, and the badge's idle and active states (a steady rest, a glowing bob).</summary>
public static class EventShopHUDTemplate
{
    public const string IdleState = "Shop_Idle";
    public const string ActiveState = "Shop_Active";

    public static void Dress(EventShopHUDUI hud, Image badge)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(badge);
        MagicDust vfx = MagicDust.Create(hud.Transform, new Vector2(0f, 22f), new Vector2(170f, 170f));
        vfx.SceneObject.SetActive(false);
        hud._canPurchaseVFX = vfx.SceneObject;
        Image alert = UIFactory.CreateImage("CanPurchase", hud.Transform, new Vector2(52f, 78f), new Vector2(54f, 54f), EventShopArt.Get(EventShopArt.Alert));
        // The picture takes no raycasts, so it cannot catch presses meant for the button beneath
        // it.
        alert.RaycastTarget = false;
        alert.SceneObject.SetActive(false);
        hud._canPurchaseAlert = alert.SceneObject;

        var idle = new AnimationClip(IdleState);
        // Holding scale 1 brings the badge back to full size when idle interrupts a bob, say at
        // 1.08.
        EventShopPopupTemplate.Scale(idle, AnimationCurve.Constant(0f, 0.1f, 1f));
        var active = new AnimationClip(ActiveState, loop: true);
        // The curve ends at its starting scale, 1, so the loop repeats without a jump.
        EventShopPopupTemplate.Scale(active, AnimationCurve.Through((0f, 1f), (0.6f, 1.08f), (1.2f, 1f)));
        var controller = new AnimatorController("ShopHUD");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(IdleState, idle);
        controller.BaseLayer.AddState(ActiveState, active);
        hud._animator = badge.SceneObject.AddComponent<Animator>();
        hud._animator.Controller = controller;
        // These must match the controller's state names; UpdatePurchaseState plays nothing for an
        // empty one.
        hud._idleAnim = IdleState;
        hud._activeAnim = ActiveState;
    }
}
