using Tumbletap.Engine;

/// <summary>The string of a candy necklace's link: its fuse lights as the necklace burns away.</summary>
public class NecklaceString : Behaviour
{
    public SceneObject? _fuse;

    public void PlayFuseParticle() => _fuse?.SetActive(true);
}
