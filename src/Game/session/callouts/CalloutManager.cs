using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Shows the board's short announcements (five moves left, shuffling) on the game screen: a copy of the callout
/// template is put on the screen and told its type. Without a game screen nothing shows; every callout shown is
/// kept in <see cref="Made"/>, also when no template is set.
/// </summary>
public class CalloutManager : Behaviour
{
    /// <summary>The callout to copy; it carries a <see cref="Callout"/>.</summary>
    public SceneObject? _calloutTemplate;

    [NonSerialized] private readonly List<CalloutType> _made = new();

    /// <summary>The callouts made, oldest first.</summary>
    public IReadOnlyList<CalloutType> Made => _made;

    protected override void Awake() => ObjectCache.AddObject(this);

    /// <summary>Shows a callout of the type on the game screen, when there is one.</summary>
    public Callout? MakeCallout(CalloutType callout)
    {
        GameScreen? screen = ObjectCache.GetObject<GameScreen>(CacheBindings.ActiveInHierarchy) ?? SceneObject.FindObjectOfType<GameScreen>();
        if (screen is null)
        {
            return null;
        }

        _made.Add(callout);
        if (_calloutTemplate is null)
        {
            return null;
        }

        SceneObject copy = SceneObject.Instantiate(_calloutTemplate, screen.Transform);
        copy.Name = "Callout " + callout;
        Callout? made = copy.GetComponent<Callout>();
        made?.Init(callout);
        return made;
    }
}
