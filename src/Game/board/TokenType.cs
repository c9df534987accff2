/// <summary>The kinds of board pieces; the numbers are stored in level files and never change.</summary>
public enum TokenType
{
    None = 83,
}
