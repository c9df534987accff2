/*
 * Renders the active witch's rig into a texture for the popup's portrait and takes it down again.
 * ShowCharacter runs when the popup is enabled, except while an advert is awaited; HideCharacter
 * runs before each new figure, on closing and on destruction. Both reach the render scene through
 * _figure, so the popup holds one figure at most.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

public partial class GiftPopup
{
    /// <summary>Half the height of rig units the portrait shows, and where the rig's feet stand in it.</summary>
    public const float PortraitHalfHeight = 480f;
    public const float PortraitFeetY = -460f;

    [NonSerialized] private SceneObject? _figure;

    // The active witch, rendered apart into the portrait (popups are drawn over every camera) and made to cheer.
    private void ShowCharacter()
    {
        // Lets go of an earlier showing's figure first, so the early return below leaves the
        // portrait hidden instead of showing an old texture.
        HideCharacter();
        string witch = WitchController.ActiveWitchReference;
        if (_portrait is null || WitchRigs.Get(witch) is null)
        {
            return;
        }

        SkeletonAnimation rig = WitchRigs.CreateFigure(witch);
        _skeletonAnimationController = rig.SceneObject.AddComponent<SkeletonAnimationController>();
        _skeletonAnimationController.SkeletonId = witch;
        _skeletonAnimationController._loopFlow = [_defaultSkeletonAnimationGroup];
        _figure = rig.SceneObject;
        RenderTexture texture = ModelRenderTextureManager.Instance.GetRenderTexture(_figure);
        if (RenderSceneOf(_figure) is { } scene)
        {
            scene.Camera.Orthographic = true;
            // The orthographic size is half the view's height, so 480 shows 960 rig units.
            scene.Camera.OrthographicSize = PortraitHalfHeight;
        }

        rig.Transform.LocalPosition = new Vector3(0f, PortraitFeetY, 10f);
        _figure.SetActive(true);
        _skeletonAnimationController.ForceGroup(_defaultSkeletonAnimationGroup, canTransitionToSelf: false, interrupt: false, loops: -1);
        _portrait.Texture = texture;
        _portrait.SceneObject.SetActive(true);
    }

    private void HideCharacter()
    {
        // Skipped when no figure is held, so Close and then OnDestroy can both call this.
        if (_figure is { } figure && ModelRenderTextureManager.HasInstance && RenderSceneOf(figure) is { } scene)
        {
            scene.Clean();
        }

        _figure = null;
        _skeletonAnimationController = null;
        _portrait?.SceneObject.SetActive(false);
    }

    private static ModelRenderTextureManager.RenderScene? RenderSceneOf(SceneObject figure) =>
        ModelRenderTextureManager.Instance.Scenes.FirstOrDefault(s => s.TargetObject == figure);
}
