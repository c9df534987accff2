/// <summary>The shuffle boost; for now its one stage does nothing, so firing it only uses it up.</summary>
public class ShuffleBoostBehaviour : BoostBehaviour
{
    public override void Init(IToken? token, Boost owner)
    {
        base.Init(token, owner);
        AddStage(0f);
    }
}
