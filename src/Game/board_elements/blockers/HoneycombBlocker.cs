/// <summary>A blocker whose body stays kinematic across a piece reset, so it keeps its place in the level.</summary>
public class HoneycombBlocker : Blocker
{
}
