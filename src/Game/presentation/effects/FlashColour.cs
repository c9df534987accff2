using System.Collections;
using Tumbletap.Engine;

/// <summary>
/// A colour flash on its object's renderer: the material colour goes to the flash colour over half the time and
/// back over the other half, then the component removes itself. It flashes once as soon as it is added.
/// </summary>
public class FlashColour : Behaviour
{
    public float _time = 0.25f;
    public Color _flashColour = Color.White;

    /// <summary>Sets the time and colour; the colour is read every frame, so it also colours a flash already running.</summary>
    public void Init(float time, Color colour)
    {
        _time = time;
        _flashColour = colour;
    }

    /// <summary>Starts another flash of the given length.</summary>
    public void ShowFlash(float time) => StartRoutine(Flash(time));

    protected override void Awake() => StartRoutine(Flash(_time));

    private IEnumerator Flash(float time)
    {
        if (GetComponent<Renderer>() is not { } renderer)
        {
            SceneObject.Destroy(this);
            yield break;
        }

        Material material = renderer.Material;
        Color resting = material.Color;
        float half = Math.Max(time / 2f, 0f);
        for (float t = 0f; t < half;)
        {
            yield return null;
            t += Time.DeltaTime;
            material.Color = Color.Lerp(resting, _flashColour, half > 0f ? Math.Min(t / half, 1f) : 1f);
        }

        for (float t = 0f; t < half;)
        {
            yield return null;
            t += Time.DeltaTime;
            material.Color = Color.Lerp(_flashColour, resting, half > 0f ? Math.Min(t / half, 1f) : 1f);
        }

        material.Color = resting;
        SceneObject.Destroy(this);
    }
}
