/// <summary>The collider radius a decoration gives its piece.</summary>
[Serializable]
public class CircleColliderOverride
{
    public float radius = 0.5f;
}
