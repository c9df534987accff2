using System.Numerics;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The pools of pieces by kind, built from the editor data when the game scene starts. Hands pieces out reset
/// and active, and takes back the pieces that are respawned or destroyed; a pool that runs dry grows by its
/// recipe's pool size. Cleared pieces are deactivated in place and never come back.
/// </summary>
public class TokenFactory : Behaviour
{
    public const int ReturnedPoolCapacity = 20;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TokenFactory));
    private static TokenFactory? _instance;
    private static EngineLoop? _instanceLoop;

    [NonSerialized] public TokenEditorData? tokenEditorData;
    [NonSerialized] private List<TokenIconEditorData> _tokenIconEditorData = new();
    [NonSerialized] private List<TokenRecipe> _recipes = new();
    [NonSerialized] private readonly Dictionary<int, List<IToken>> _tokenPool = new();

    /// <summary>The first factory that woke, while it lives.</summary>
    public static TokenFactory? GetInstance() =>
        _instance is { IsAlive: true } && EngineLoop.IsRunning && ReferenceEquals(_instanceLoop, EngineLoop.Current) ? _instance : null;

    /// <summary>The pooled pieces waiting under a key, for tests and the developer tools.</summary>
    public int PooledCount(int key) => _tokenPool.TryGetValue(key, out List<IToken>? list) ? list.Count : 0;

    /// <summary>
    /// All plain colours share one template, coloured by kind; the merged bombs use their standard bomb's pool,
    /// and the gobstoppers, wrapped colours, spawner jars and sugared colours one pool each.
    /// </summary>
    public static int GetPoolKey(TokenType type) => type switch
    {
        TokenType.Red or TokenType.Blue or TokenType.Green or TokenType.Purple or TokenType.Yellow
            or TokenType.Orange or TokenType.Pink or TokenType.Cyan => 0,
        TokenType.lineBombV1 or TokenType.lineBombV2 => (int)TokenType.lineBomb,
        TokenType.areaBombV1 or TokenType.areaBombV2 => (int)TokenType.areaBomb,
        TokenType.crossBombV1 or TokenType.crossBombV2 => (int)TokenType.crossBomb,
        >= TokenType.Gobstopper0 and <= TokenType.Gobstopper10 => (int)TokenType.Gobstopper10,
        >= TokenType.WrappedRed and <= TokenType.WrappedOrange => (int)TokenType.WrappedRed,
        >= TokenType.SpawnerRed and <= TokenType.SpawnerOrange or TokenType.SpawnerCyan or TokenType.SpawnerPink => (int)TokenType.SpawnerRed,
        >= TokenType.SugaredRed and <= TokenType.SugaredCyan => (int)TokenType.SugaredRed,
        _ => (int)type,
    };

    protected override void Awake()
    {
        if (GetInstance() is null)
        {
            _instance = this;
            _instanceLoop = EngineLoop.Current;
        }

        tokenEditorData = TokenEditorData.Instance;
        _recipes = GetRecipes();
    }

    protected override void Start()
    {
        foreach (TokenRecipe recipe in _recipes)
        {
            AllocateToken(GetPoolKey(recipe.template.GetTokenType()), recipe.template, recipe.initPoolSize);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>One recipe per entry of the icon table that the factory pools, in table order.</summary>
    public List<TokenRecipe> GetRecipes()
    {
        _tokenIconEditorData = new List<TokenIconEditorData>();
        var recipes = new List<TokenRecipe>();
        if (tokenEditorData is null)
        {
            return recipes;
        }

        foreach (TokenIconEditorData entry in tokenEditorData.GetTokenIconData())
        {
            if (!entry._addToTokenFactory)
            {
                continue;
            }

            IToken? template = entry._template?.GetComponent<IToken>();
            if (template is null)
            {
                Debug.ErrorFormat("[TokenFactory] The template of token type '{0}' has no piece", entry._type);
                continue;
            }

            _tokenIconEditorData.Add(entry);
            recipes.Add(new TokenRecipe(template, entry._initPoolSize));
        }

        return recipes;
    }

    /// <summary>Makes <paramref name="size"/> inactive copies of the template under the factory and pools them under the key.</summary>
    public void AllocateToken(int key, IToken template, int size)
    {
        template.SceneObject.SetActive(false);
        if (!_tokenPool.TryGetValue(key, out List<IToken>? list))
        {
            list = new List<IToken>(Math.Max(size, 0));
            _tokenPool[key] = list;
        }

        for (int i = 0; i < size; i++)
        {
            SceneObject copy = SceneObject.Instantiate(template.SceneObject, Transform);
            copy.Name = template.SceneObject.Name;
            list.Add(copy.GetComponent<IToken>()!);
        }
    }

    /// <summary>Whether the factory makes pieces of the kind; others (snake segments, necklace links) are built by their mechanisms.</summary>
    public bool CanMake(TokenType type)
    {
        int key = GetPoolKey(type);
        return _tokenPool.TryGetValue(key, out List<IToken>? list) && list.Count > 0
            || _recipes.Any(r => GetPoolKey(r.template.GetTokenType()) == key && r.initPoolSize > 0);
    }

    /// <summary>
    /// A piece of the kind, reset and active, with its enable steps run. Null, with an error line, when no recipe
    /// makes the kind: callers cope without a piece.
    /// </summary>
    public IToken? GetToken(TokenType type)
    {
        int key = GetPoolKey(type);
        while (true)
        {
            if (!_tokenPool.TryGetValue(key, out List<IToken>? list) || list.Count == 0)
            {
                TokenRecipe? recipe = _recipes.FirstOrDefault(r => GetPoolKey(r.template.GetTokenType()) == key);
                if (recipe is null || recipe.initPoolSize <= 0)
                {
                    Debug.ErrorFormat("[TokenFactory] Couldn't create instances for token type '{0}'", type);
                    return null;
                }

                AllocateToken(key, recipe.template, recipe.initPoolSize);
                list = _tokenPool[key];
            }

            IToken piece = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!piece.IsAlive)
            {
                continue;
            }

            piece.SetTokenType(type);
            piece.ResetToken();
            piece.SetActive(true);
            return piece;
        }
    }

    /// <summary>As <see cref="GetToken(TokenType)"/>, then placed: world position, rotation, then parent.</summary>
    public IToken? GetToken(TokenType type, Vector3 position, Quaternion rotation, Transform? parent)
    {
        IToken? piece = GetToken(type);
        if (piece is null)
        {
            return null;
        }

        piece.Transform.Position = position;
        piece.Transform.Rotation = rotation;
        piece.Transform.SetParent(parent, true);
        return piece;
    }

    /// <summary>Takes a piece back under the factory, inactive, into the pool of its current kind.</summary>
    public void ReturnToken(IToken token)
    {
        if (!token.IsAlive)
        {
            return;
        }

        token.Transform.SetParent(Transform, true);
        token.SetActive(false);
        int key = GetPoolKey(token.GetTokenType());
        if (!_tokenPool.TryGetValue(key, out List<IToken>? list))
        {
            list = new List<IToken>(ReturnedPoolCapacity);
            _tokenPool[key] = list;
        }

        if (!list.Contains(token))
        {
            list.Add(token);
        }
    }

    /// <summary>The kind inside the wrapped piece that the kind's recipe makes; the kind itself when it wraps nothing.</summary>
    public TokenType GetWrappedTypeFromRecipie(TokenType type)
    {
        int key = GetPoolKey(type);
        TokenRecipe? recipe = _recipes.FirstOrDefault(r => GetPoolKey(r.template.GetTokenType()) == key);
        WrappedToken? wrapped = recipe?.template.GetComponent<WrappedToken>();
        return wrapped is null ? type : wrapped.WrappedType;
    }
}
