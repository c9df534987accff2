using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The settings asset that lists every piece kind with its template, its icon and how many instances to make in
/// advance, and the A/B-test swaps of templates and icons. Loaded once per run from "Configs/TokenEditorData".
/// </summary>
public class TokenEditorData
{
    public const string ResourceName = "Configs/TokenEditorData";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TokenEditorData));

    private static TokenEditorData? _instance;
    private static EngineLoop? _instanceLoop;

    public TokenIconEditorData[] _regularTokens = Array.Empty<TokenIconEditorData>();
    public TokenIconEditorData[] _bombs = Array.Empty<TokenIconEditorData>();
    public TokenIconEditorData[] _blockers = Array.Empty<TokenIconEditorData>();
    public TokenIconEditorData[] _wrapped = Array.Empty<TokenIconEditorData>();
    public TokenIconEditorData[] _sugared = Array.Empty<TokenIconEditorData>();
    public TokenIconEditorData[] _spawners = Array.Empty<TokenIconEditorData>();
    public TokenIconEditorData[] _misc = Array.Empty<TokenIconEditorData>();

    /// <summary>The random spread of a spawned piece's starting velocity.</summary>
    public float _initialVelocityXVariance;
    public float _initialVelocityYVariance;

    public TokenTestSwaps[] _abTests = Array.Empty<TokenTestSwaps>();

    private List<TokenIconEditorData> _iconData = new();

    /// <summary>The loaded asset with its merged icon table; null (with an error line) when it can't be loaded.</summary>
    public static TokenEditorData? Instance
    {
        get
        {
            EngineLoop? loop = EngineLoop.IsRunning ? EngineLoop.Current : null;
            if (_instance is not null && ReferenceEquals(_instanceLoop, loop))
            {
                return _instance;
            }

            // The asset is authored in code, so it files itself under its resource name on first use.
            if (!Resources.Exists(ResourceName))
            {
                TokenTemplates.Register();
            }

            TokenEditorData? data = Resources.Load<TokenEditorData>(ResourceName);
            if (data is null)
            {
                Debug.ErrorFormat("[TokenEditorData] Couldn't load {0}", ResourceName);
                return null;
            }

            data.BuildIconData();
            _instance = data;
            _instanceLoop = loop;
            return data;
        }
    }

    public float InitialVelocityXVariance => _initialVelocityXVariance;

    public float InitialVelocityYVariance => _initialVelocityYVariance;

    /// <summary>
    /// Whether this player is in the A/B-test group of that name (case ignored) for the test the group belongs to;
    /// false for an empty or unknown name and without the A/B-test service.
    /// </summary>
    public static bool IsGroupValid(string groupName)
    {
        ABTestService? service = ServiceManager.Get<ABTestService>();
        if (string.IsNullOrEmpty(groupName) || service is null || !Enum.TryParse(groupName, ignoreCase: true, out AllGroups group))
        {
            return false;
        }

        ALLTests test = ABTestDefinesHelper.GetTestFromGroup(group);
        return service.IsGroupForTest(group.ToString(), test.ToString());
    }

    /// <summary>The merged icon table in group order, with this player's A/B swaps applied.</summary>
    public IReadOnlyList<TokenIconEditorData> GetTokenIconData() => _iconData;

    /// <summary>Gives the assigner the kind's atlas and sprite and lets it show them; false without an assigner or an entry.</summary>
    public bool UpdateSpriteReference(ref AtlasSpriteAssigner? assigner, TokenType type)
    {
        if (assigner is null)
        {
            return false;
        }

        TokenIconEditorData? entry = Find(type);
        if (entry is null)
        {
            Debug.Error("Failed to update reference for: " + type);
            return false;
        }

        assigner.AtlasName = entry.AtlasName;
        assigner.SpriteName = entry.SpriteName;
        assigner.UpdateSeasonsImmediately = true;
        assigner.UpdateSprite();
        return true;
    }

    public void ForceLoadAtlasForType(TokenType type)
    {
        TokenIconEditorData? entry = Find(type);
        if (entry is not null && entry.AtlasName.Length > 0 && !AtlasManager.GetInstance().IsAtlasLoaded(entry.AtlasName))
        {
            AtlasManager.GetInstance().ForceLoadAtlas(entry.AtlasName);
        }
    }

    public SceneObject? GetTemplateForType(TokenType type) => Find(type)?._template;

    public float GetIconScaleForType(TokenType type) => Find(type)?._iconScale ?? 1f;

    public float GetCrystalBallIconScaleForType(TokenType type) => Find(type)?._crystalBallIconScale ?? 1f;

    public string[] GetAllTemplateNames() => _iconData.Select(e => e._template?.Name ?? string.Empty).Distinct().ToArray();

    public string[] GetAllTokenNames() => _iconData.Select(e => e._type.ToString()).ToArray();

    /// <summary>Merges the groups (regular, bombs, blockers, wrapped, spawners, sugared, misc) and applies the valid A/B swaps.</summary>
    internal void BuildIconData()
    {
        var list = new List<TokenIconEditorData>();
        foreach (TokenIconEditorData[] group in new[] { _regularTokens, _bombs, _blockers, _wrapped, _spawners, _sugared, _misc })
        {
            list.AddRange(group.Where(e => e is not null));
        }

        foreach (TokenTestSwaps test in _abTests)
        {
            if (test?._tokensToSwap is not { Length: > 0 } swaps || !IsGroupValid(test._groupName))
            {
                continue;
            }

            foreach (TokenTestSwap swap in swaps)
            {
                if (swap?._template is null)
                {
                    continue;
                }

                for (int i = 0; i < list.Count; i++)
                {
                    TokenIconEditorData entry = list[i];
                    if (entry._type != swap._type)
                    {
                        continue;
                    }

                    bool hasSprite = !string.IsNullOrEmpty(swap.SpriteName);
                    list[i] = new TokenIconEditorData
                    {
                        _type = entry._type,
                        _template = swap._template,
                        _iconScale = swap._iconScale > 0f ? swap._iconScale : entry._iconScale,
                        _crystalBallIconScale = swap._crystalBallIconScale > 0f ? swap._crystalBallIconScale : entry._crystalBallIconScale,
                        AtlasName = hasSprite ? swap.AtlasName : entry.AtlasName,
                        SpriteName = hasSprite ? swap.SpriteName : entry.SpriteName,
                        _addToTokenFactory = entry._addToTokenFactory,
                        _initPoolSize = entry._initPoolSize,
                    };
                }
            }
        }

        _iconData = list;
    }

    internal static void ForgetInstance()
    {
        _instance = null;
        _instanceLoop = null;
    }

    private TokenIconEditorData? Find(TokenType type)
    {
        foreach (TokenIconEditorData entry in _iconData)
        {
            if (entry._type == type)
            {
                return entry;
            }
        }

        return null;
    }
}
