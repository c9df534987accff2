using System.Numerics;
using Tumbletap.Engine;

/// <summary>Scales a full-screen plane to the board camera's zoom, from the scale it was designed at.</summary>
public class PostProcessPlane : Behaviour
{
    public float _designOrthographicSize = 7.217777f;
    public float _designScale = 1.44445f;

    protected override void Start()
    {
        if (Camera.Main is not { } camera || _designOrthographicSize == 0f)
        {
            return;
        }

        Transform.LocalScale = Vector3.One * _designScale * (camera.OrthographicSize / _designOrthographicSize);
    }
}
