using Tumbletap.Engine;

/// <summary>One goal of a level or mechanism: so many pieces of a kind. Counting and its widget build on this.</summary>
[Serializable]
public class Objective
{
    public TokenType _tokenType;

    public int _numRequired;

    /// <summary>The object of the widget that shows the goal, as the level file names it; none when the screen pairs one.</summary>
    public SceneObject? _pairedUIObject;

    public TokenType TokenType
    {
        get => _tokenType;
        set => _tokenType = value;
    }

    public int NumRequired
    {
        get => _numRequired;
        set => _numRequired = value;
    }
}
