/*
 * Checks on each physics step whether this object's transform has changed. If so, it resets the
 * object's rotation to identity, then copies the attached body's rotation onto the listed
 * elements. With no change nothing is written, even if the body has turned.
 */
using Tumbletap.Engine;

/// <summary>Keeps an animated prop upright on a rolling body while the listed parts turn with the body.</summary>
public class AnimationControllerRotation : Behaviour
{
    public Transform?[] _elementsToRotate = Array.Empty<Transform?>();
    public RigidBody2D? _attachedBody;

    [NonSerialized] private Transform? _transform;

    protected override void Awake() => _transform = Transform;

    protected override void Start() => Transform.HasChanged = false;

    protected override void FixedUpdate()
    {
        if (_transform is null || !_transform.HasChanged)
        {
            return;
        }

        _transform.Rotation = System.Numerics.Quaternion.Identity;
        // Cleared after the reset, so a change flagged by that write does not trigger another
        // pass.
        _transform.HasChanged = false;
        if (_attachedBody is null || _elementsToRotate.Length == 0)
        {
            return;
        }

        System.Numerics.Quaternion rotation = _attachedBody.Transform.Rotation;
        foreach (Transform? element in _elementsToRotate)
        {
            if (element is not null)
            {
                element.Rotation = rotation;
            }
        }
    }
}
