using Tumbletap.Engine;

/// <summary>The liquid token's template and editor entry: a one-hit bubble that any match or bomb pops.</summary>
public static class LiquidTokenTemplates
{
    public const string Name = "liquidToken";
    public const int PoolSize = 8;

    public static TokenIconEditorData Entry() => TokenTemplates.Entry(TokenType.liquidToken, Template(), Name, PoolSize);

    private static SceneObject Template()
    {
        var (root, token, view) = TokenTemplates.Piece<LiquidToken>(Name, TokenType.liquidToken, TokenTemplates.PieceRadius);
        BlockerTemplates.ConfigureBlocker(token, view, 1, PieceFx.FXMatch, PieceFx.FXBlockerDestroyed, 0.2f,
            BlockerTemplates.EvenStates(1, _ => Name), Name);
        return root;
    }
}
