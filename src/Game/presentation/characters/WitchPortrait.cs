using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// A popup's picture of the active witch: her rig rendered apart into this raw image (popups are drawn over every
/// camera), with the animation controller that popups force their groups on. Owns the rig while shown.
/// </summary>
public class WitchPortrait : Behaviour
{
    /// <summary>Half the height of rig units the picture shows, and where the rig's feet stand in it.</summary>
    public float _halfHeight = 470f;
    public float _feetY = -450f;

    [NonSerialized] private SkeletonAnimation? _figure;
    [NonSerialized] private SkeletonAnimationController? _controller;

    /// <summary>The controller of the rig shown now, or none.</summary>
    public SkeletonAnimationController? Controller => _controller is { IsAlive: true } live ? live : null;

    /// <summary>Shows the active witch looping <paramref name="group"/>; without her rig the picture stays hidden.</summary>
    public SkeletonAnimationController? Show(string group)
    {
        Hide();
        string witch = WitchController.ActiveWitchReference;
        RawImage? image = GetComponent<RawImage>();
        if (image is null || WitchRigs.Get(witch) is null) return null;

        SkeletonAnimation figure = WitchRigs.CreateFigure(witch);
        _controller = figure.SceneObject.AddComponent<SkeletonAnimationController>();
        _controller.SkeletonId = witch;
        _controller._loopFlow = [group];
        _figure = figure;
        RenderTexture texture = ModelRenderTextureManager.Instance.GetRenderTexture(figure.SceneObject);
        if (SceneOf(figure) is { } scene)
        {
            scene.Camera.Orthographic = true;
            scene.Camera.OrthographicSize = _halfHeight;
        }

        figure.Transform.LocalPosition = new Vector3(0f, _feetY, 10f);
        figure.SceneObject.SetActive(true);
        image.Texture = texture;
        image.Enabled = true;
        return _controller;
    }

    /// <summary>Lets the rig go, so nothing renders behind a closed popup.</summary>
    public void Hide()
    {
        if (_figure is { } figure && ModelRenderTextureManager.HasInstance && SceneOf(figure) is { } scene) scene.Clean();
        _figure = null;
        _controller = null;
        if (GetComponent<RawImage>() is { } image)
        {
            image.Texture = null;
            image.Enabled = false;
        }
    }

    protected override void OnDestroy() => Hide();

    private static ModelRenderTextureManager.RenderScene? SceneOf(SkeletonAnimation figure) =>
        ModelRenderTextureManager.Instance.Scenes.FirstOrDefault(s => s.TargetObject == figure.SceneObject);
}
