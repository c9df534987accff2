using Tumbletap.Engine;

/// <summary>
/// A camera that draws some layers for post-processing: while it is enabled the main camera stops drawing those
/// layers, and gets them back when it is disabled.
/// </summary>
public class PrePostProcessCamera : Behaviour
{
    public const int NotRecorded = -1;

    // The main camera's mask as first seen, shared so several of these restore the same original.
    private static int _recordedMask = NotRecorded;

    public static int RecordedMask => _recordedMask;

    protected override void Awake()
    {
        if (_recordedMask == NotRecorded && MainCamera.Instance is { } main)
        {
            _recordedMask = main.CullingMask.Value;
        }
    }

    protected override void OnEnable()
    {
        if (MainCamera.Instance is { } main && SceneObject.GetComponent<Camera>() is { } own && _recordedMask != NotRecorded)
        {
            main.CullingMask = new LayerMask(_recordedMask & ~own.CullingMask.Value);
        }
    }

    protected override void OnDisable()
    {
        if (MainCamera.Instance is { } main && _recordedMask != NotRecorded)
        {
            main.CullingMask = new LayerMask(_recordedMask);
        }
    }

    /// <summary>Forgets the recorded mask; only tests call this.</summary>
    internal static void ResetForTests() => _recordedMask = NotRecorded;
}
