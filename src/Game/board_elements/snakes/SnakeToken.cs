/// <summary>One segment of a gummy snake.</summary>
public class SnakeToken : IToken
{
    public GummySnake? _controller;

    public GummySnake? Controller => _controller;

    public override bool IsActive() => _interactable && SceneObject.ActiveInHierarchy;

    public override void SetUsed()
    {
    }

    public override void OnGameWonRemoveToken() => Disable();
}
