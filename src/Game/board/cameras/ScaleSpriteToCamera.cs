using System.Numerics;
using Tumbletap.Engine;

/// <summary>Scales a sprite to fill the camera's view across, down or both, optionally keeping its proportions.</summary>
public class ScaleSpriteToCamera : Behaviour
{
    public const float MinimumFocusDelay = 0.1f;

    public bool _scaleToWidth;
    public bool _scaleToHeight;
    public bool _maintainAspectIfOnlyOneAxisSelected;
    public Vector3 _origScale = Vector3.One;

    protected override void Start()
    {
        _origScale = Transform.LocalScale;
        UpdateScale();
    }

    // A focus change may come with a new screen size, which settles a frame or so later.
    protected override void OnApplicationFocus(bool focused) => Invoke(UpdateScale, MathF.Max(Time.DeltaTime, MinimumFocusDelay));

    /// <summary>Scales again from the remembered scale; called too after the object's sprite is replaced.</summary>
    public void UpdateScale()
    {
        Transform.LocalScale = _origScale;
        if (SceneObject.GetComponent<SpriteRenderer>() is not { } renderer || MainCamera.Instance is not { } camera)
        {
            return;
        }

        Vector3 size = renderer.Bounds.Size;
        if (size.X == 0f && size.Y == 0f)
        {
            return;
        }

        float distance = MathF.Abs(camera.Transform.Position.Z - Transform.Position.Z);
        Vector3 topLeft = camera.ViewportToWorldPoint(new Vector3(0f, 1f, distance));
        Vector3 bottomRight = camera.ViewportToWorldPoint(new Vector3(1f, 0f, distance));
        float viewWidth = MathF.Abs(bottomRight.X - topLeft.X);
        float viewHeight = MathF.Abs(topLeft.Y - bottomRight.Y);
        Vector3 scale = _origScale;
        if (_scaleToWidth && size.X != 0f)
        {
            float factor = viewWidth / size.X;
            scale.X *= factor;
            if (_scaleToHeight && size.Y != 0f)
            {
                scale.Y *= viewHeight / size.Y;
            }
            else if (_maintainAspectIfOnlyOneAxisSelected)
            {
                scale.Y *= factor;
            }
        }
        else if (_scaleToHeight && size.Y != 0f)
        {
            float factor = viewHeight / size.Y;
            scale.Y *= factor;
            if (_maintainAspectIfOnlyOneAxisSelected)
            {
                scale.X *= factor;
            }
        }

        Transform.LocalScale = scale;
    }
}
