using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Shows the board's short announcements (five moves left, shuffling) on the game screen: a copy of the callout
/// template is put on the screen and told its type. Without a game screen, or without a template, nothing shows.
/// </summary>
public class CalloutManager : Behaviour
{
    /// <summary>The callout to copy; it carries a <see cref="Callout"/>.</summary>
    public SceneObject? _calloutTemplate;

    /// <summary>Shows a callout of the type on the game screen, when there is one.</summary>
    public Callout? MakeCallout(CalloutType callout)
    {
        GameScreen? screen = ObjectCache.GetObject<GameScreen>(CacheBindings.ActiveInHierarchy);
        if (screen is null || _calloutTemplate is null)
        {
            return null;
        }

        Callout? made = SceneObject.Instantiate(_calloutTemplate, screen.Transform).GetComponent<Callout>();
        made?.Init(callout);
        return made;
    }
}
