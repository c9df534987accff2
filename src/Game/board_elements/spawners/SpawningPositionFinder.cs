using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Finds where a new piece may appear among the plain-colour tokens already lying in its trigger area (under a
/// spawner token or a piñata). With none in the area the piece is asked of the main spawner instead, to drop in
/// from above already marked as transformed. It keeps the transforms of the tokens inside its area.
/// </summary>
public class SpawningPositionFinder : Behaviour
{
    public const string SpawnPositionName = "SpawnPosition";

    [NonSerialized] private List<Transform> _tokens = new();

    /// <summary>The plain tokens seen entering the area and not yet leaving it; one entry per entry event.</summary>
    public List<Transform> Tokens
    {
        get => _tokens;
        set => _tokens = value ?? new List<Transform>();
    }

    /// <summary>
    /// A new empty object at one of the listed tokens, chosen at random, under that token's parent; the caller owns
    /// it. Nothing when the area holds no token: the main spawner is asked for the piece instead.
    /// </summary>
    public SceneObject? ChooseSpawnPosition(TokenType tokenType)
    {
        // A token destroyed without leaving the area is no place to put anything.
        _tokens.RemoveAll(static t => t is not { IsAlive: true });
        if (_tokens.Count == 0)
        {
            UseBackupSpawnMethod(1, tokenType);
            return null;
        }

        Transform chosen = _tokens[_tokens.GetRandomIndex()];
        var position = new SceneObject(SpawnPositionName, chosen.Parent?.SceneObject);
        position.Transform.Position = chosen.Position;
        return position;
    }

    /// <summary>Asks the main spawner for that many pieces of the kind, each marked as already transformed.</summary>
    public void UseBackupSpawnMethod(int numToSpawn, TokenType tokenTypeToSpawn)
    {
        EventService? bus = ServiceManager.Get<EventService>();
        for (int i = 0; i < numToSpawn; i++)
        {
            bus?.Game.OnForceSpawnTransformedToken.Call(new CallbackData<TokenType>(tokenTypeToSpawn));
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.GetComponent<Token>() is { } token && TokenTypeHelper.IsNormalToken(token.GetTokenType()))
        {
            _tokens.Add(token.Transform);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other) => _tokens.Remove(other.Transform);
}
