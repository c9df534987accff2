using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The shared loading spinner of the main canvas: a ring of candies that turns while its group is shown.</summary>
public class LoadingSpinner : Behaviour
{
    public const float Size = 160f;

    /// <summary>Degrees a second.</summary>
    public float _speed = 240f;

    public RectTransform? _ring;

    /// <summary>A hidden spinner centred under <paramref name="parent"/>; its canvas group shows it.</summary>
    public static CanvasGroup Create(Component parent)
    {
        RectTransform root = UIFactory.CreateStretched("LoadingSpinner", parent);
        CanvasGroup group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        Image ring = UIFactory.CreateImage("Ring", root, Vector2.Zero, new Vector2(Size), ScreenArt.Get(ScreenArt.SpinnerRing));
        ring.RaycastTarget = false;
        root.SceneObject.AddComponent<LoadingSpinner>()._ring = ring.RectTransform;
        return group;
    }

    protected override void Update()
    {
        if (_ring is null || GetComponent<CanvasGroup>() is { Alpha: <= 0f })
        {
            return;
        }

        Vector3 angles = _ring.LocalEulerAngles;
        _ring.LocalEulerAngles = new Vector3(angles.X, angles.Y, (angles.Z - _speed * Time.DeltaTime) % 360f);
    }
}
