using System.Numerics;
using Tumbletap.Engine;

public partial class AreaBombBoostBehaviour
{
    /// <summary>One star of the rain: its clock (negative while it waits), where it falls from and to, and its effect.</summary>
    public record struct Star(float time, Vector3 from, Vector3 to, SceneObject? vfx);
}
