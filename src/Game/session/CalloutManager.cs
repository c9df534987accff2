using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Shows short messages over the game screen ("five moves left", "shuffling"). Here the least of it: the
/// callout template, when the scene gives one, is put on the game screen; every callout asked for is kept.
/// </summary>
public class CalloutManager : Behaviour
{
    public SceneObject? _calloutTemplate;

    [NonSerialized] private readonly List<CalloutType> _made = new();

    /// <summary>The callouts made, oldest first.</summary>
    public IReadOnlyList<CalloutType> Made => _made;

    protected override void Awake() => ObjectCache.AddObject(this);

    /// <summary>Shows the callout when a game screen exists; otherwise nothing.</summary>
    public void MakeCallout(CalloutType callout)
    {
        GameScreen? screen = SceneObject.FindObjectOfType<GameScreen>();
        if (screen is null)
        {
            return;
        }

        _made.Add(callout);
        if (_calloutTemplate is not null)
        {
            SceneObject.Instantiate(_calloutTemplate, screen.Transform).Name = "Callout " + callout;
        }
    }
}
