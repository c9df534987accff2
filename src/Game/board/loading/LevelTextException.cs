/// <summary>A level component's value can't be written in the level format without changing its meaning.</summary>
public sealed class LevelTextException : Exception
{
    public LevelTextException(string message)
        : base(message)
    {
    }
}
