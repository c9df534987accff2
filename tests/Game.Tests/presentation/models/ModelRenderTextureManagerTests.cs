/*
 * Drives the shared ModelRenderTextureManager, which gives each model a scene with its own camera
 * and texture. GetRenderTexture hangs the model under a scene's camera, CleanAll removes the
 * models and frees the scenes for reuse, and Destroy tears everything down. The instance is static
 * and would outlive a test, so it is destroyed both before and after each one.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Models;

public sealed class ModelRenderTextureManagerTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public ModelRenderTextureManagerTests() => ModelRenderTextureManager.Destroy();

    public void Dispose()
    {
        // Goes before the scope, because the manager's objects live in the scope's host.
        ModelRenderTextureManager.Destroy();
        scope.Dispose();
    }

    private static SceneObject Model(string name)
    {
        SceneObject model = new(name);
        new SceneObject("part", model);
        // With no parent, the local position set next overwrites this one, so the model ends at
        // (0, -1, 10).
        model.Transform.Position = new Vector3(5f, 6f, 7f);
        model.Transform.LocalPosition = new Vector3(0f, -1f, 10f);
        return model;
    }

    [Fact]
    public void BusyScenesGrowTheSetAndCleanedOnesAreReusedInOrder()
    {
        ModelRenderTextureManager manager = ModelRenderTextureManager.Instance;
        SceneObject first = Model("witch");
        SceneObject second = Model("cat");

        RenderTexture a = manager.GetRenderTexture(first);
        // The first scene is still busy, so this request adds a second.
        RenderTexture b = manager.GetRenderTexture(second, new ModelRenderTextureManager.CameraConfig(30f));

        Assert.NotSame(a, b);
        Assert.Equal((512, 512), (a.Width, a.Height));
        Assert.Equal(new Vector3(0f, 0f, 0f), manager.Scenes[0].cameraObject.Transform.Position);
        // Scenes sit 10000 units apart along negative x, so index 1 is at -10000.
        Assert.Equal(new Vector3(-10000f, 0f, 0f), manager.Scenes[1].cameraObject.Transform.Position);
        Assert.Equal(30f, manager.Scenes[1].Camera.FieldOfView);
        Assert.True(manager.Scenes[0].Camera.Enabled);
        Assert.Same(manager.Scenes[0].cameraObject.Transform, first.Transform.Parent);
        // Unchanged under the new parent, so the same offset now counts from the camera.
        Assert.Equal(new Vector3(0f, -1f, 10f), first.Transform.LocalPosition);
        int layer = Layers.NameToLayer(ModelRenderTextureManager.renderLayerName);
        // Checked on the child, to show that the layer reaches the whole hierarchy and not just
        // the root.
        Assert.Equal(layer, first.Transform.GetChild(0).SceneObject.Layer);
        Assert.True(manager.Scenes[0].Camera.CullingMask.Contains(layer));
        Assert.False(manager.Scenes[0].Camera.CullingMask.Contains(Layers.Default));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), manager.Scenes[0].Camera.BackgroundColor);

        manager.CleanAll();
        // Destroyed objects are only gone after a step.
        scope.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(manager.Scenes[0].Camera.Enabled);

        RenderTexture again = manager.GetRenderTexture(Model("owl"), new ModelRenderTextureManager.CameraConfig(90f));
        // Scene 0 is the first free one, so its texture returns and the count stays at two.
        Assert.Same(a, again);
        Assert.Equal(2, manager.Scenes.Count);
        Assert.Equal(60f, manager.Scenes[0].Camera.FieldOfView);
    }

    [Fact]
    public void DestroyRemovesEverySceneAndTheNextUseStartsAFreshManager()
    {
        ModelRenderTextureManager.Destroy();
        Assert.False(ModelRenderTextureManager.HasInstance);

        ModelRenderTextureManager manager = ModelRenderTextureManager.Instance;
        SceneObject model = Model("frog");
        RenderTexture texture = manager.GetRenderTexture(model);
        SceneObject camera = manager.Scenes[0].cameraObject;
        // The persistent scene outlives scene changes, so its objects last until Destroy is
        // called.
        Assert.Same(scope.Host.Loop.Scenes.PersistentScene, camera.Scene);

        ModelRenderTextureManager.Destroy();
        scope.Host.Step();

        Assert.True(camera.IsDestroyed);
        Assert.True(model.IsDestroyed);
        Assert.True(texture.IsReleased);
        Assert.Empty(ModelRenderTextureManager.Instance.Scenes);
    }
}
