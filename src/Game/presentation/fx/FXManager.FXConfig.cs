using Tumbletap.Engine;

public partial class FXManager
{
    /// <summary>One configured kind: the template its copies are made from and how many are made when the scene starts.</summary>
    public record struct FXConfig(FXType type, SceneObject template, int poolSize);
}
