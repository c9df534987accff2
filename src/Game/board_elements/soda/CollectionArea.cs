using System.Collections;
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// A trigger region (component key "t") that collects the pieces of its listed kinds that rest or pass inside it:
/// drop pieces at the bottom of a level and soda cans falling into the liquid. Soda cans entering it fizz on the surface.
/// </summary>
public class CollectionArea : Exportable
{
    public const string SodaHitSound = "Drop_Soda_Token_SFX";
    public const string FizzTrigger = "TokenHitSoda";

    /// <summary>A can that started a fizz makes no other for this long.</summary>
    public const float FizzCooldown = 3f;

    /// <summary>End fizzes are cleared away this long after the fizzes they replace.</summary>
    public const float EndFizzLifeTime = 2f;

    public TokenType[] _typeToCollect = Array.Empty<TokenType>();
    public float _VFXPlayTime;
    public float _endVFXOverlapTime;

    [NonSerialized] public Animator? _dropSodaFizzAnimator;
    [NonSerialized] public SceneObject? _dropSodaFizzEnd;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] public readonly List<Animator> _activeVFXAnimators = new();
    [NonSerialized] public readonly List<SceneObject> _endVFXobjects = new();
    [NonSerialized] public readonly List<Token> _tokensHitSoda = new();

    /// <summary>Kinds separated by ","; empty and non-integer entries are skipped and an empty text leaves the list as it is.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        _typeToCollect = data.Split(LevelText.FieldSeparator)
            .Where(static f => f.Length > 0)
            .Select(static f => LevelText.TryInt(f, out int v) ? (TokenType?)(TokenType)v : null)
            .Where(static t => t is not null)
            .Select(static t => t!.Value)
            .ToArray();
    }

    /// <summary>"4,86," for an area collecting drop pieces and soda cans.</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) =>
        string.Concat(_typeToCollect.Select(static t => LevelText.Int((int)t) + LevelText.FieldSeparator));

    /// <summary>The first animator below is the fizz template, the second's object the end fizz; both stay hidden.</summary>
    protected override void Start()
    {
        Animator[] animators = SceneObject.GetComponentsInChildren<Animator>(includeInactive: true).ToArray();
        if (animators.Length >= 2)
        {
            _dropSodaFizzAnimator = animators[0];
            _dropSodaFizzEnd = animators[1].SceneObject;
            _dropSodaFizzAnimator.SceneObject.SetActive(false);
            _dropSodaFizzEnd.SetActive(false);
        }
    }

    private EventService? Bus() => _eventService ??= ServiceManager.Get<EventService>();

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.GetComponent<Token>() is not { } token || !token.IsActive() || !_typeToCollect.Contains(token.GetTokenType()))
        {
            return;
        }

        Vector3 position = token.Transform.Position;
        TokenType type = token.GetTokenType();
        token.OnMatched();
        Bus()?.Game.OnTokensMatched.Call(new IntCallbackData(1));
        Bus()?.Game.OnTokenTypeCollectedByArea.Call(new TokenMatchCallbackData(position, type));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<Token>() is not { } token || !token.IsActive() || token.GetTokenType() != TokenType.DropTokenSodaCan
            || _dropSodaFizzAnimator is null || _tokensHitSoda.Contains(token))
        {
            return;
        }

        _tokensHitSoda.Add(token);
        StartRoutine(TokenVFXCooldown(token));
        if (_VFXPlayTime > 0f)
        {
            StartRoutine(WaitToPlayVFX());
        }

        SpawnNewVFX(token.Transform.Position);
    }

    /// <summary>A fizz copy at the can's x on the template's height, triggered to play.</summary>
    public void SpawnNewVFX(Vector3 position)
    {
        AudioManager.PlaySoundEffect(SodaHitSound);
        if (_dropSodaFizzAnimator is not { } template)
        {
            return;
        }

        Animator fizz = SceneObject.Instantiate(template, Transform);
        fizz.Transform.Position = new Vector3(position.X, template.Transform.Position.Y, 0f);
        fizz.Transform.Rotation = template.Transform.Rotation;
        _activeVFXAnimators.Add(fizz);
        fizz.SceneObject.SetActive(true);
        fizz.SetTrigger(FizzTrigger);
    }

    /// <summary>Ends the fizzes now, in an area whose fizzes have no timer of their own.</summary>
    public void ForcePlayEndFizz()
    {
        if (_VFXPlayTime <= 0f)
        {
            StartRoutine(PlayEndFizzVFX());
        }
    }

    /// <summary>Ends the fizzes at the end of their timer.</summary>
    public void PlayEndFizz()
    {
        if (_VFXPlayTime != 0f)
        {
            StartRoutine(PlayEndFizzVFX());
        }
    }

    /// <summary>Each fizz gives way to an end fizz that overlaps it briefly and is cleared away later.</summary>
    public IEnumerator PlayEndFizzVFX()
    {
        if (_activeVFXAnimators.Count == 0)
        {
            yield break;
        }

        Animator[] fizzes = _activeVFXAnimators.ToArray();
        _activeVFXAnimators.Clear();
        var ends = new List<SceneObject>();
        if (_dropSodaFizzEnd is { } endTemplate)
        {
            foreach (Animator fizz in fizzes.Where(static f => f.IsAlive))
            {
                SceneObject end = SceneObject.Instantiate(endTemplate, Transform);
                end.Transform.Position = fizz.Transform.Position;
                end.Transform.Rotation = fizz.Transform.Rotation;
                end.SetActive(true);
                ends.Add(end);
            }
        }

        _endVFXobjects.AddRange(ends);
        yield return new WaitForSeconds(_endVFXOverlapTime);
        foreach (Animator fizz in fizzes.Where(static f => f.IsAlive))
        {
            SceneObject.Destroy(fizz.SceneObject);
        }

        yield return new WaitForSeconds(EndFizzLifeTime);
        foreach (SceneObject end in ends.Where(static e => !e.IsDestroyed))
        {
            SceneObject.Destroy(end);
        }

        _endVFXobjects.RemoveAll(ends.Contains);
    }

    public IEnumerator TokenVFXCooldown(Token token)
    {
        yield return new WaitForSeconds(FizzCooldown);
        _tokensHitSoda.Remove(token);
    }

    public IEnumerator WaitToPlayVFX()
    {
        yield return new WaitForSeconds(_VFXPlayTime);
        PlayEndFizz();
    }
}
