/// <summary>A level file asks for more work than the level limits allow; the level is refused whole.</summary>
public sealed class LevelLimitException : Exception
{
    public LevelLimitException(string message)
        : base(message)
    {
    }
}
