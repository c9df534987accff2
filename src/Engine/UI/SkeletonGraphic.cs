namespace Tumbletap.Engine;

/// <summary>
/// Shows the skeletons placed under its object inside a canvas drawn over the screen, in the canvas's drawing order,
/// since no camera draws renderers there. Under a canvas a camera draws, the skeletons draw themselves and this
/// draws nothing. It takes no touches.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    public SkeletonGraphic() => RaycastTarget = false;

    public override bool IsRaycastHit(System.Numerics.Vector2 localPoint) => false;

    protected override void OnDraw(UIDrawContext context, Color color)
    {
        if (context.Canvas.EffectiveRenderMode != RenderMode.ScreenSpaceOverlay)
        {
            return;
        }

        foreach (var rig in SceneObject.GetComponentsInChildren<SkeletonAnimation>())
        {
            if (rig.IsActiveAndEnabled) rig.DrawInCanvas(context, color);
        }
    }
}
