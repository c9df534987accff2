using Tumbletap.Engine;

/// <summary>Removes its object on devices below a minimum quality level (optional detail).</summary>
public class QualityConstraint : Behaviour
{
    public int _minRequiredQuality = 1;

    protected override void Start()
    {
        if (QualitySettings.Level < _minRequiredQuality)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
