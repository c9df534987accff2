using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The authored piece templates and the editor data that lists them, filed under "Configs/TokenEditorData". One
/// template serves each pooled family; its decorations make it each kind of the family.
/// </summary>
public static class TokenTemplates
{
    public const float PieceRadius = 0.45f;

    /// <summary>Bombs are painted smaller than candies, so their view is scaled up to match, more for each merge size.</summary>
    public static readonly float[] BombViewScale = { 1.15f, 1.27f, 1.38f };
    public static readonly float[] BombColliderRadius = { PieceRadius, 0.5f, 0.55f };

    /// <summary>The reach of each merge size: line and cross band heights, and area radii.</summary>
    public static readonly float[] LineBombRadius = { 0.8f, 1.3f, 1.8f };
    public static readonly float[] AreaBombRadius = { 2f, 2.75f, 3.5f };

    public const int ColourPoolSize = 80;
    public const int SugaredPoolSize = 16;
    public const int BombPoolSize = 6;
    public const int BlockerPoolSize = 12;

    public static void Register()
    {
        TokenArt.Register();
        if (!AssetCatalogue.Contains(TokenEditorData.ResourceName))
        {
            AssetCatalogue.Register(TokenEditorData.ResourceName, Build);
        }
    }

    /// <summary>Builds the templates (they need a running engine) and the editor data listing them.</summary>
    public static TokenEditorData Build()
    {
        TokenArt.Register();
        var data = new TokenEditorData
        {
            _initialVelocityXVariance = 0.6f,
            _initialVelocityYVariance = 1.2f,
        };

        SceneObject colours = ColourTemplate("Token_Standard", TokenType.Red, TokenArt.CandySprite);
        data._regularTokens = FamilyEntries(TokenTypeHelper.NormalTokens, colours, TokenArt.CandySprite, ColourPoolSize);

        TokenType[] sugared = TokenTypeHelper.SugaredTokens;
        SceneObject sugaredTemplate = ColourTemplate("Token_Sugared", TokenType.SugaredRed, TokenArt.SugaredSprite);
        data._sugared = FamilyEntries(sugared, sugaredTemplate, t => TokenArt.SugaredSprite(TokenTypeHelper.GetBaseType(t)), SugaredPoolSize);

        var bombs = new List<TokenIconEditorData>();
        foreach (TokenType bomb in TokenTypeHelper.StandardBombs)
        {
            SceneObject template = BombTemplate(bomb);
            TokenType[] family = FamilyOf(bomb);
            for (int size = 0; size < family.Length; size++)
            {
                bombs.Add(Entry(family[size], template, TokenArt.BombSprite(bomb, size), size == 0 ? BombPoolSize : 0));
            }
        }

        bombs.Add(Entry(TokenType.RezedorBomb, CharacterBombTemplate(TokenType.RezedorBomb, "Bomb_Rezedor"), "Bomb_Rezedor", 2));
        bombs.Add(Entry(TokenType.VudezoBomb, CharacterBombTemplate(TokenType.VudezoBomb, "Bomb_Vudezo"), "Bomb_Vudezo", 2));
        data._bombs = bombs.ToArray();

        data._blockers = BlockerTemplates.Build();

        SceneObject wrapped = BlockerTemplates.WrappedTemplate();
        data._wrapped = FamilyEntries(TokenTypeHelper.WrappedTokens, wrapped, t => TokenArt.WrappedSprite(WrappedColour(t)), BlockerPoolSize);

        SceneObject jars = BlockerTemplates.JarTemplate();
        data._spawners = FamilyEntries(TokenTypeHelper.SpawnerJars, jars, t => TokenArt.JarSprite(JarColour(t)), 8);

        data._misc = new[]
        {
            Entry(TokenType.DropToken, DropTemplate(TokenType.DropToken, "Drop_Acorn"), "Drop_Acorn", 4),
            Entry(TokenType.DropTokenSodaCan, DropTemplate(TokenType.DropTokenSodaCan, "Drop_SodaCan"), "Drop_SodaCan", 4),
            // The sugar objective counts sugared candies of any colour; it is shown with one and never pooled.
            Entry(TokenType.Sugar, sugaredTemplate, TokenArt.SugaredSprite(TokenType.Red), 0),
        };
        data._misc = [.. data._misc, .. FogTemplates.EditorEntries(), .. SnakeTemplates.EditorEntries()];
        return data;
    }

    /// <summary>The plain colour a wrapped kind holds.</summary>
    public static TokenType WrappedColour(TokenType wrapped) => wrapped switch
    {
        TokenType.WrappedRed => TokenType.Red,
        TokenType.WrappedBlue => TokenType.Blue,
        TokenType.WrappedGreen => TokenType.Green,
        TokenType.WrappedPurple => TokenType.Purple,
        TokenType.WrappedYellow => TokenType.Yellow,
        TokenType.WrappedPink => TokenType.Pink,
        TokenType.WrappedCyan => TokenType.Cyan,
        TokenType.WrappedOrange => TokenType.Orange,
        _ => TokenType.None,
    };

    /// <summary>The plain colour a spawner jar spawns.</summary>
    public static TokenType JarColour(TokenType jar) => jar switch
    {
        TokenType.SpawnerRed => TokenType.Red,
        TokenType.SpawnerBlue => TokenType.Blue,
        TokenType.SpawnerGreen => TokenType.Green,
        TokenType.SpawnerPurple => TokenType.Purple,
        TokenType.SpawnerYellow => TokenType.Yellow,
        TokenType.SpawnerOrange => TokenType.Orange,
        TokenType.SpawnerCyan => TokenType.Cyan,
        TokenType.SpawnerPink => TokenType.Pink,
        _ => TokenType.None,
    };

    /// <summary>A bomb family in merge-size order: the standard bomb, then its two merged sizes.</summary>
    public static TokenType[] FamilyOf(TokenType standardBomb) => standardBomb switch
    {
        TokenType.lineBomb => TokenTypeHelper.LineBombs,
        TokenType.areaBomb => TokenTypeHelper.AreaBombs,
        _ => TokenTypeHelper.CrossBombs,
    };

    // ---------- templates ----------

    /// <summary>The parts every piece has: the piece behaviour, a body, a round (or box) collider, the sort order and a view child.</summary>
    internal static (SceneObject Root, T Piece, SceneObject View) Piece<T>(string name, TokenType type, float radius, bool wrappedSorting = false, Vector2? boxSize = null)
        where T : IToken, new()
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.Layer = BoardLayers.Token;
        var piece = root.AddComponent<T>();
        piece.SetTokenType(type);
        var body = root.AddComponent<RigidBody2D>();
        body.Mass = Token.RestingMass;
        body.AngularDrag = 0.5f;
        if (boxSize is { } size)
        {
            root.AddComponent<BoxCollider2D>().Size = size;
        }
        else
        {
            root.AddComponent<CircleCollider2D>().Radius = radius;
        }
        if (wrappedSorting)
        {
            root.AddComponent<WrappedSortOrderAssigner>();
        }
        else
        {
            root.AddComponent<SortOrderAssigner>();
        }

        var view = new SceneObject("View", root) { Layer = BoardLayers.Token };
        return (root, piece, view);
    }

    internal static AtlasSpriteAssigner Sprite(SceneObject obj, string spriteName)
    {
        obj.AddComponent<SpriteRenderer>();
        var assigner = obj.AddComponent<AtlasSpriteAssigner>();
        assigner.AtlasName = TokenArt.AtlasName;
        assigner.SpriteName = spriteName;
        return assigner;
    }

    private static TokenView TokenViewOn(Token token, SceneObject view, int matchFx)
    {
        var tokenView = view.AddComponent<TokenView>();
        tokenView._matchVFX = matchFx;
        token._view = tokenView;
        return tokenView;
    }

    /// <summary>One template for a colour family; each colour's decoration gives it that colour's sprite.</summary>
    private static SceneObject ColourTemplate(string name, TokenType first, Func<TokenType, string> spriteOf)
    {
        var (root, token, view) = Piece<Token>(name, first, PieceRadius);
        AtlasSpriteAssigner assigner = Sprite(view, spriteOf(TokenTypeHelper.GetBaseType(first)));
        TokenViewOn(token, view, PieceFx.FXTokenMatch);
        var decorator = root.AddComponent<TokenDecorator>();
        TokenType[] family = TokenTypeHelper.IsSugaredToken(first) ? TokenTypeHelper.SugaredTokens : TokenTypeHelper.NormalTokens;
        decorator._decorations = family.Select(kind => new Decoration
        {
            type = kind,
            atlasSpriteDecorations = new[] { SpriteOf(assigner, spriteOf(TokenTypeHelper.GetBaseType(kind))) },
        }).ToArray();
        return root;
    }

    /// <summary>
    /// A standard bomb and its two merged sizes. Each size's decoration gives the piece the standard kind (so
    /// it explodes with its family's pattern), its size number, its reach, its sprite and its size on the board.
    /// </summary>
    private static SceneObject BombTemplate(TokenType bomb)
    {
        TokenType[] family = FamilyOf(bomb);
        var (root, token, view) = Piece<Token>("Bomb_" + bomb, bomb, PieceRadius);
        AtlasSpriteAssigner assigner = Sprite(view, TokenArt.BombSprite(bomb, 0));
        view.Transform.LocalScale = new Vector3(BombViewScale[0]);
        TokenView tokenView = TokenViewOn(token, view, PieceFx.FXMatchSpecial);
        tokenView._mergeVFX = PieceFx.FXBombMerge;
        tokenView._glowVFX = Glow(view, Color.FromBytes(255, 176, 56));
        token._canCombine = true;
        token._combineToMake = new[] { family[1], family[2] };
        token._giftBoxAdvertTemplate = GiftBoxTemplate();
        var decorator = root.AddComponent<TokenDecorator>();
        var decorations = new Decoration[family.Length];
        for (int size = 0; size < family.Length; size++)
        {
            decorations[size] = new Decoration
            {
                type = family[size],
                atlasSpriteDecorations = new[] { SpriteOf(assigner, TokenArt.BombSprite(bomb, size)) },
                transformDecorations = new[] { new TransformDecoration { transform = view.Transform, scale = new Vector3(BombViewScale[size]) } },
                hasTokenOverride = true,
                tokenOverride = new TokenOverride
                {
                    tokenType = bomb,
                    canCombine = true,
                    sizeNum = size,
                    combineToMake = new[] { family[1], family[2] },
                    areaBombMatchRadius = AreaBombRadius[size],
                    linebombRadius = LineBombRadius[size],
                    linebombDistance = 1000f,
                },
                hasCircleColliderOverride = true,
                circleColliderOverride = new CircleColliderOverride { radius = BombColliderRadius[size] },
            };
        }

        decorator._decorations = decorations;
        return root;
    }

    /// <summary>The box a piece given as a gift wears over its own picture until it is matched.</summary>
    public static SceneObject GiftBoxTemplate()
    {
        SceneObject box = SceneObject.CreateTemplate("GiftBox");
        box.Layer = BoardLayers.Token;
        box.Transform.LocalScale = new Vector3(1.2f);
        Sprite(box, TokenArt.GiftBoxSprite).SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = 5;
        return box;
    }

    private static SceneObject CharacterBombTemplate(TokenType type, string sprite)
    {
        var (root, token, view) = Piece<Token>("Bomb_" + type, type, PieceRadius);
        Sprite(view, sprite);
        token._giftBoxAdvertTemplate = GiftBoxTemplate();
        TokenView tokenView = TokenViewOn(token, view, type == TokenType.RezedorBomb ? PieceFx.FXRezedorBombExplosion : PieceFx.FXVudezoBombExplosion);
        tokenView._glowVFX = Glow(view, Color.White);
        return root;
    }

    /// <summary>A piece brought down to the bottom of the board rather than matched.</summary>
    private static SceneObject DropTemplate(TokenType type, string sprite)
    {
        var (root, token, view) = Piece<Token>("Drop_" + type, type, PieceRadius);
        Sprite(view, sprite);
        TokenViewOn(token, view, PieceFx.FXMatchSpecial);
        token._matchable = false;
        return root;
    }

    private static BombGlow Glow(SceneObject view, Color colour)
    {
        var glow = view.AddComponent<BombGlow>();
        glow._renderers = new[] { view.GetComponent<SpriteRenderer>()! };
        glow._glowMaterial = Material.Create(Shader.SpritesGlow, "BombGlow");
        glow._glowMaterial.SetColor("_GlowColor", colour);
        return glow;
    }

    internal static AtlasSpriteDecoration SpriteOf(AtlasSpriteAssigner assigner, string sprite) =>
        new() { assigner = assigner, atlasName = TokenArt.AtlasName, spriteName = sprite };

    // ---------- editor data ----------

    /// <summary>One entry per kind of a family, all with the family's template; only the first is pooled.</summary>
    internal static TokenIconEditorData[] FamilyEntries(TokenType[] kinds, SceneObject template, Func<TokenType, string> spriteOf, int poolSize) =>
        kinds.Select((kind, i) => Entry(kind, template, spriteOf(kind), i == 0 ? poolSize : 0)).ToArray();

    internal static TokenIconEditorData Entry(TokenType type, SceneObject template, string sprite, int poolSize) => new()
    {
        _type = type,
        _template = template,
        AtlasName = TokenArt.AtlasName,
        SpriteName = sprite,
        _addToTokenFactory = poolSize > 0,
        _initPoolSize = poolSize,
    };
}
