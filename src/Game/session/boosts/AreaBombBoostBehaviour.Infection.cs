using Tumbletap.Engine;

public partial class AreaBombBoostBehaviour
{
    /// <summary>
    /// One piece the bomb takes: the piece, its body's object (gone once the piece has left the board), its marker
    /// (none while pending), and the countdowns to its infection and to its removal.
    /// </summary>
    public record struct Infection(IToken token, SceneObject? owner, SceneObject? selectVfx, float infectTime, float destroyTime);
}
