using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Renders scene objects (model and character previews) into textures that UI images can show. It keeps a growing
/// set of render scenes, each a private camera far from the game world that sees one layer and draws into its own
/// 512 x 512 texture; a request takes the first idle scene. Scenes are reused, never shrunk, and survive scene loads.
/// </summary>
public class ModelRenderTextureManager
{
    public const int RenderTextureWidth = 512;
    public const int RenderTextureHeight = 512;
    public const int RenderTextureDepth = 16;
    public const string renderLayerName = "Preview Rendering";
    public const string CameraObjectName = "Render Camera";

    /// <summary>The layer number given to "Preview Rendering" when nothing has named a layer so yet.</summary>
    public const int DefaultRenderLayer = 31;

    private static ModelRenderTextureManager? instance;

    private readonly List<RenderScene> renderScenes = new();

    /// <summary>The world offset between scenes: scene n stands at n times this.</summary>
    public Vector3 PositionOffsetPerCamera = new(-10000f, 0f, 0f);

    private ModelRenderTextureManager()
    {
        // The engine knows only its built-in layers; without this one the preview cameras would see nothing.
        if (Layers.NameToLayer(renderLayerName) < 0 && Layers.LayerToName(DefaultRenderLayer).Length == 0)
        {
            Layers.Define(DefaultRenderLayer, renderLayerName);
        }
    }

    /// <summary>The manager, created on first use (again after <see cref="Destroy"/>).</summary>
    public static ModelRenderTextureManager Instance => instance ??= new ModelRenderTextureManager();

    /// <summary>Whether a manager exists now.</summary>
    public static bool HasInstance => instance is not null;

    public IReadOnlyList<RenderScene> Scenes => renderScenes;

    /// <summary>Renders the object in the first idle scene (a new one when all are busy) and returns that scene's texture.</summary>
    public RenderTexture GetRenderTexture(SceneObject objectToRender, CameraConfig? config = null)
    {
        ArgumentNullException.ThrowIfNull(objectToRender);
        RenderScene? scene = renderScenes.FirstOrDefault(s => !s.IsRendering);
        if (scene is null)
        {
            AddScene(config);
            scene = renderScenes[^1];
        }

        scene.Render(objectToRender);
        return scene.renderTexture;
    }

    /// <summary>Appends a scene; the config's field of view shapes only this new scene.</summary>
    public void AddScene(CameraConfig? config = null) =>
        renderScenes.Add(new RenderScene(PositionOffsetPerCamera * renderScenes.Count, RenderTextureWidth, RenderTextureHeight, RenderTextureDepth, renderLayerName, config));

    /// <summary>Every scene drops its object and switches its camera off; the scenes stay for reuse.</summary>
    public void CleanAll()
    {
        foreach (RenderScene scene in renderScenes)
        {
            scene.Clean();
        }
    }

    /// <summary>Destroys every scene's object, texture and camera and drops the manager; nothing happens without one.</summary>
    public static void Destroy()
    {
        if (instance is null)
        {
            return;
        }

        foreach (RenderScene scene in instance.renderScenes)
        {
            scene.Destroy();
        }

        instance.renderScenes.Clear();
        instance = null;
    }

    /// <summary>A camera setting for a new scene.</summary>
    public readonly record struct CameraConfig(float fov);

    /// <summary>One private camera, its texture and the object it renders.</summary>
    public sealed class RenderScene
    {
        public readonly RenderTexture renderTexture;
        public readonly SceneObject cameraObject;
        public readonly int renderLayerIndex;
        private SceneObject? targetObject;

        internal RenderScene(Vector3 position, int width, int height, int depth, string layerName, CameraConfig? config)
        {
            _ = depth; // The engine's render textures carry their own depth buffer.
            renderTexture = new RenderTexture(width, height, "Model Preview");
            cameraObject = new SceneObject(CameraObjectName);
            Camera camera = cameraObject.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
            camera.TargetTexture = renderTexture;
            camera.Enabled = false;
            cameraObject.Transform.Position = position;
            renderLayerIndex = Layers.NameToLayer(layerName);
            camera.CullingMask = renderLayerIndex >= 0 ? LayerMask.Of(renderLayerIndex) : LayerMask.Nothing;
            SceneObject.DontDestroyOnLoad(cameraObject);
            if (config is { } c)
            {
                camera.FieldOfView = c.fov;
            }

            Camera = camera;
        }

        public Camera Camera { get; }

        public SceneObject? TargetObject => targetObject;

        public bool IsRendering => targetObject is not null;

        internal void Render(SceneObject obj)
        {
            targetObject = obj;
            if (renderLayerIndex >= 0)
            {
                obj.SetLayerRecursively(renderLayerIndex);
            }

            obj.Transform.SetParent(cameraObject.Transform, worldPositionStays: false);
            Camera.Enabled = true;
        }

        internal void Clean()
        {
            if (targetObject is not null)
            {
                SceneObject.Destroy(targetObject);
            }

            targetObject = null;
            Camera.Enabled = false;
        }

        internal void Destroy()
        {
            if (targetObject is not null)
            {
                SceneObject.Destroy(targetObject);
            }

            targetObject = null;
            if (!cameraObject.IsDestroyed)
            {
                SceneObject.Destroy(cameraObject);
            }

            renderTexture.Release();
        }
    }
}
