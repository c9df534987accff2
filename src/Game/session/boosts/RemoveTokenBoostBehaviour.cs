using Kelvane;

/// <summary>The remove-token boost: resolves the tapped piece on its own at the tap.</summary>
public class RemoveTokenBoostBehaviour : BoostBehaviour
{
    public override void Init(IToken? token, Boost owner)
    {
        base.Init(token, owner);
        AddStage(0f, RemoveSelected);
    }

    private void RemoveSelected()
    {
        if (ObjectCache.GetObject<TokenManager>(CacheBindings.Default) is { IsAlive: true } tokens)
        {
            tokens.PerformMatchManually(_selectedToken);
        }
    }
}
