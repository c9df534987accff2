/// <summary>The spender categories players are put in.</summary>
public static class PlayerCategory
{
    [Flags]
    public enum Category
    {
        eNonSpender = 1,
        eMinnow = 2,
        eTuna = 4,
        eWhale = 8,
    }
}
