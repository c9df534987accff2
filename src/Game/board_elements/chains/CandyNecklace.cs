using System.Collections;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// A level component (key "ad"): a chain whose middle links are candies. A hit on any candy sends a glow along the
/// string and pops the candy at one end; each popped candy counts for the goals and a plain link takes its place.
/// When the last candy has gone the string burns away and whatever hangs on its end falls. It owns its candies.
/// </summary>
public class CandyNecklace : ChainExtender
{
    public enum LinkColours
    {
        Blue = 0,
        Pink = 1,
        White = 2,
        Yellow = 3,
    }

    public const int NecklaceTextFields = TextFields + 7;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CandyNecklace));

    public LinkColours[] _candyLinks = Array.Empty<LinkColours>();
    public int _numOfCandyLinks = 1;
    public bool _fillEntireNecklace;
    public float _delayBetweenLinkRemoval = 0.2f;
    public bool _reverseChainDirection;
    public float _timeBetweenChainReactionEffects;
    public bool _chainReactAwayFromHit;

    [NonSerialized] private SceneObject?[] _candyLinksAsObjects = Array.Empty<SceneObject?>();
    [NonSerialized] private readonly List<CandyLink> _candies = new();
    [NonSerialized] private SceneObject[] _updatedLinks = Array.Empty<SceneObject>();
    [NonSerialized] private bool _alreadyRemovingLink;
    [NonSerialized] private bool _stringBroken;

    /// <summary>The candy templates by colour: the chain template's link templates after the first.</summary>
    public SceneObject[] CandyLinkTemplates => ChainContentTemplate?.Fillers.Skip(1).Select(static f => f.SceneObject).ToArray() ?? Array.Empty<SceneObject>();

    public LinkColours[] CandyLinks
    {
        get => _candyLinks;
        set => _candyLinks = value ?? Array.Empty<LinkColours>();
    }

    public int NumOfCandyLinks
    {
        get => _numOfCandyLinks;
        set => _numOfCandyLinks = value;
    }

    public bool FillEntireNecklace
    {
        get => _fillEntireNecklace;
        set => _fillEntireNecklace = value;
    }

    public float DelayBetweenLinkRemoval
    {
        get => _delayBetweenLinkRemoval;
        set => _delayBetweenLinkRemoval = value;
    }

    public bool ReverseChainDirection
    {
        get => _reverseChainDirection;
        set => _reverseChainDirection = value;
    }

    public float TimeBetweenChainReactionFX
    {
        get => _timeBetweenChainReactionEffects;
        set => _timeBetweenChainReactionEffects = value;
    }

    public bool ChainReactAwayFromHit
    {
        get => _chainReactAwayFromHit;
        set => _chainReactAwayFromHit = value;
    }

    /// <summary>The candies still on the string, anchor side first.</summary>
    public IReadOnlyList<CandyLink> Candies => _candies;

    public bool StringBroken => _stringBroken;

    protected override bool IsCandyNecklace => true;

    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length < NecklaceTextFields)
        {
            Debug.ErrorFormat("[CandyNecklace] '{0}' ignored a necklace text of {1} fields: {2} are needed", SceneObject.Name, f.Length, NecklaceTextFields);
            return;
        }

        if (!ImportChain(data!) || ChainContentTemplate is null)
        {
            Debug.ErrorFormat("[CandyNecklace] '{0}' has no chain template to take its candies from", SceneObject.Name);
            return;
        }

        int t = TextFields;
        string[] colours = f[t].Split(LevelText.PartSeparator);
        _candyLinks = colours.Take(colours.Length - 1)
            .Select(static c => LevelText.TryInt(c, out int v) ? (LinkColours)v : LinkColours.Blue).ToArray();
        if (LevelText.TryInt(f[t + 1], out int count)) _numOfCandyLinks = count;
        if (LevelText.TryBool(f[t + 2], out bool fill)) _fillEntireNecklace = fill;
        if (LevelText.TryFloat(f[t + 3], out float delay)) _delayBetweenLinkRemoval = delay;
        if (LevelText.TryBool(f[t + 4], out bool reverse)) _reverseChainDirection = reverse;
        if (LevelText.TryFloat(f[t + 5], out float step)) _timeBetweenChainReactionEffects = step;
        if (LevelText.TryBool(f[t + 6], out bool away)) _chainReactAwayFromHit = away;
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) =>
        LevelText.JoinFields(ExportFields()) + LevelText.FieldSeparator
        + string.Concat(_candyLinks.Select(static c => LevelText.Int((int)c) + LevelText.PartSeparator)) + LevelText.FieldSeparator
        + LevelText.JoinFields(
            LevelText.Int(_numOfCandyLinks),
            LevelText.Bool(_fillEntireNecklace),
            LevelText.Float(_delayBetweenLinkRemoval),
            LevelText.Bool(_reverseChainDirection),
            LevelText.Float(_timeBetweenChainReactionEffects),
            LevelText.Bool(_chainReactAwayFromHit));

    /// <summary>The string from the first link template, then the candies in the middle.</summary>
    public override void BuildChain()
    {
        _candies.Clear();
        _updatedLinks = Array.Empty<SceneObject>();
        _stringBroken = false;
        _alreadyRemovingLink = false;
        GetCandyLinkObjects();
        base.BuildChain();
        _updatedLinks = UpdateCandyLinks();
        AddCandiesToChain();
    }

    protected override int LinkTemplateIndex(int count, int templates) => 0;

    /// <summary>The template of each colour of the list; none for a colour without a template.</summary>
    public void GetCandyLinkObjects()
    {
        SceneObject[] templates = CandyLinkTemplates;
        _candyLinksAsObjects = _candyLinks.Select(c => (int)c >= 0 && (int)c < templates.Length ? templates[(int)c] : null).ToArray();
    }

    /// <summary>The templates to place, in placing order: the colours in turn from the list's second entry.</summary>
    public SceneObject[] UpdateCandyLinks()
    {
        int strings = _fillerObjects.Count;
        int count = _fillEntireNecklace ? strings - 2 : Math.Min(_numOfCandyLinks, strings - 2);
        if (_fillEntireNecklace)
        {
            _numOfCandyLinks = count;
        }

        int c = _candyLinksAsObjects.Length;
        if (count <= 0 || c == 0 || _candyLinksAsObjects.Any(static t => t is null))
        {
            return Array.Empty<SceneObject>();
        }

        var placed = new SceneObject[count];
        int index = 0;
        for (int i = 0; i < count; i++)
        {
            index = index < c - 1 ? index + 1 : 0;
            placed[i] = _candyLinksAsObjects[index]!;
        }

        return placed;
    }

    /// <summary>Replaces the middle run of string links by the candies, each joined where its link was.</summary>
    private void AddCandiesToChain()
    {
        int n = _fillerObjects.Count;
        int l = _updatedLinks.Length;
        if (l == 0 || n == 0 || Content is null)
        {
            return;
        }

        if (_fillerObjects[0].GetComponent<HingeJoint2D>() is { } first)
        {
            first.UseLimits = false;
        }

        int a = (n - l) / 2;
        for (int k = 0; k < l; k++)
        {
            int i = a + k;
            SceneObject placed = ReplaceLink(i, _updatedLinks[k]);
            if (placed.GetComponent<CandyLink>() is { } candy)
            {
                candy.Index = i;
                candy.Necklace = this;
                _candies.Add(candy);
            }
        }
    }

    /// <summary>
    /// Puts a copy of the template at link <paramref name="i"/>: the old link's place and turn, its joint's other
    /// end, its index in the links and the release controller's bodies; the next link (or the end) joins to it.
    /// </summary>
    public SceneObject ReplaceLink(int i, SceneObject template)
    {
        SceneObject old = _fillerObjects[i];
        HingeJoint2D? oldJoint = old.GetComponent<HingeJoint2D>();
        RigidBody2D? connected = oldJoint?.ConnectedBody;
        var position = old.Transform.Position;
        var rotation = old.Transform.Rotation;
        if (oldJoint is not null)
        {
            // Removal waits for the end of the frame; meanwhile the old joint must not hold the string too.
            oldJoint.Enabled = false;
        }

        if (old.GetComponent<CandyLink>() is null)
        {
            SceneObject.Destroy(old);
        }

        SceneObject link = SceneObject.Instantiate(template, Content!.Transform);
        link.Transform.Position = position;
        link.Transform.Rotation = rotation;
        link.SetActive(true);
        RigidBody2D body = link.GetComponent<RigidBody2D>()!;
        if (link.GetComponent<HingeJoint2D>() is { } joint)
        {
            joint.AutoConfigureConnectedAnchor = true;
            joint.ConnectedBody = connected;
        }

        if (ChainSortingLayer == SortingLayer.eTokenLayer && link.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.SortingLayerName = _tokenSortingLayer;
            renderer.SortingOrder -= TokenLayerOrderShift;
        }

        body.Drag = _linearDrag;
        body.AngularDrag = _angularDrag;
        _fillerObjects[i] = link;
        if (Controller is { } controller && i < controller.AssociatedRB.Count)
        {
            controller.AssociatedRB[i] = body;
        }

        HingeJoint2D? next = i + 1 < _fillerObjects.Count ? _fillerObjects[i + 1].GetComponent<HingeJoint2D>() : Content.End;
        if (next is not null)
        {
            next.ConnectedBody = body;
        }

        return link;
    }

    /// <summary>Starts one removal unless one is under way: hits within the removal's delay pop nothing.</summary>
    public void RemoveLink()
    {
        if (_alreadyRemovingLink)
        {
            return;
        }

        _alreadyRemovingLink = true;
        StartRoutine(RemoveSingleLink());
    }

    /// <summary>Burns the string away through the chain's release, quickly and with the necklace's sound.</summary>
    public void BreakString()
    {
        if (_stringBroken)
        {
            return;
        }

        _stringBroken = true;
        TryCull();
    }

    /// <summary>A candy put back as a plain link by a pop: a copy of the string link in its place.</summary>
    public void ReplaceWithString(CandyLink candy)
    {
        if (ChainContentTemplate?.Fillers is not { Length: > 0 } fillers || candy.Index < 0 || candy.Index >= _fillerObjects.Count
            || _fillerObjects[candy.Index] != candy.SceneObject)
        {
            return;
        }

        ReplaceLink(candy.Index, fillers[0].SceneObject);
    }

    /// <summary>A candy that leaves without popping (a release from outside) is no longer on the string.</summary>
    public void Forget(CandyLink candy) => _candies.Remove(candy);

    private sealed class Removal
    {
        public bool Ended;
    }

    private IEnumerator RemoveSingleLink()
    {
        if (_candies.Count == 0)
        {
            _alreadyRemovingLink = false;
            yield break;
        }

        CandyLink candy = _reverseChainDirection ? _candies[0] : _candies[^1];
        if (_chainReactAwayFromHit)
        {
            _candies.Remove(candy);
            candy.RemoveLink();
        }

        var removal = new Removal();
        StartRoutine(PlayChainReaction(candy, removal));
        yield return new WaitForSeconds(_delayBetweenLinkRemoval);
        removal.Ended = true;
        _alreadyRemovingLink = false;
        if (_candies.Count == 0)
        {
            BreakString();
        }
    }

    /// <summary>The glow from candy to candy towards the end that pops (or away from it), then the pop when it comes last.</summary>
    private IEnumerator PlayChainReaction(CandyLink linkToRemove, Removal removal)
    {
        bool forward = _reverseChainDirection == _chainReactAwayFromHit;
        for (int step = 0; step < _candies.Count; step++)
        {
            CandyLink candy = forward ? _candies[step] : _candies[_candies.Count - 1 - step];
            candy.StartPlayChainReaction();
            yield return new WaitForSeconds(_timeBetweenChainReactionEffects);
        }

        if (_chainReactAwayFromHit || !_candies.Remove(linkToRemove))
        {
            yield break;
        }

        linkToRemove.RemoveLink();
        // A glow slower than the removal's delay pops the last candy after no removal is left to notice.
        if (removal.Ended && _candies.Count == 0)
        {
            BreakString();
        }
    }
}
