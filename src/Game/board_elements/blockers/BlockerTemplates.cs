/*
 * Builds in code the pooled template objects for the blockers and pairs each with its token type,
 * icon and pool size. Build gathers the entries; most template methods follow one path:
 * TokenTemplates.Piece makes the root, the blocker component and the view child, ConfigureBlocker
 * sets strength, effects and integrity states, and the method then adds what its kind needs.
 * ConfigureBlocker has to run before a decoration copies the view's values. Families such as
 * gobstoppers, wrapped tokens and jars share one template and carry a decoration per kind, while
 * splitting pieces, sugar cubes and eggs get a template for each kind.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built blocker templates and their editor entries: chocolate, gobstoppers, the honeycomb family
/// (honeycomb, honey token, gemstone, jelly), bubblegum, candyfloss, and the wrapped and jar families. Each view
/// sits on the blocker's own object and shows its integrity states through the atlas assigner of its "View" child.
/// </summary>
public static class BlockerTemplates
{
    /// <summary>
    /// Chocolate follows the common blocker pool size, so a change in TokenTemplates reaches the
    /// regular and tough blockers too; the pink one takes the obstacle size.
    /// </summary>
    public const int ChocolatePoolSize = TokenTemplates.BlockerPoolSize;
    public const int GobstopperPoolSize = 8;
    public const int ObstaclePoolSize = 6;
    public const int CandyflossPoolSize = 10;

    /// <summary>Hits a gobstopper takes: one more than its number.</summary>
    public static int GobstopperStrength(TokenType type) => type - TokenType.Gobstopper0 + 1;

    /// <summary>What every obstacle is hit by: matches of every colour, the blasts of every bomb and the boosts that hit as an area bomb.</summary>
    public static TokenType[] DamagedByAll() => TokenTypeHelper.NormalTokens.Concat(TokenTypeHelper.Bombs).ToArray();

    /// <summary>
    /// Makes new template objects on each call and keeps no cache, so calling it twice gives two
    /// separate sets. WrappedTemplate and JarTemplate are public and are not among the entries it
    /// returns.
    /// </summary>
    public static TokenIconEditorData[] Build()
    {
        var entries = new List<TokenIconEditorData>
        {
            TokenTemplates.Entry(TokenType.RegularBlocker, Chocolate("Blocker_Regular", TokenType.RegularBlocker, 1, PieceFx.FXBlockerDestroyed, "Blocker_Regular"), "Blocker_Regular", ChocolatePoolSize),
            TokenTemplates.Entry(TokenType.ToughBlocker, Chocolate("Blocker_Tough", TokenType.ToughBlocker, 2, PieceFx.FXToughBlockerDestroyed, "Blocker_Tough", "Blocker_Tough_Cracked"), "Blocker_Tough", ChocolatePoolSize),
            TokenTemplates.Entry(TokenType.PinkBlocker, Chocolate("Blocker_Pink", TokenType.PinkBlocker, 1, PieceFx.FXBlockerDestroyed, "Blocker_Pink"), "Blocker_Pink", ObstaclePoolSize),
            TokenTemplates.Entry(TokenType.Honeycomb, HoneycombTemplate(), BlockerArt.Honeycomb, ObstaclePoolSize),
            TokenTemplates.Entry(TokenType.HoneyToken, HoneyTokenTemplate(), BlockerArt.HoneyToken, ObstaclePoolSize),
            TokenTemplates.Entry(TokenType.Gemstone, GemstoneTemplate(), BlockerArt.Gemstone, ObstaclePoolSize),
            TokenTemplates.Entry(TokenType.JellyBlock, JellyTemplate(), BlockerArt.Jelly, ObstaclePoolSize),
            TokenTemplates.Entry(TokenType.Bubblegum, BubblegumTemplate(), BlockerArt.Bubblegum, ObstaclePoolSize),
            TokenTemplates.Entry(TokenType.Candyfloss, CandyflossTemplate(), BlockerArt.CandyflossSprite(1), CandyflossPoolSize),
            TokenTemplates.Entry(TokenType.HoneyJar, HoneyJarTemplate(), BlockerArt.HoneyJar, 2),
            PinataTemplates.Entry(),
            NecklaceTemplates.Entry(),
            LiquidTokenTemplates.Entry(),
        };
        // The shop's token counts for the running shop as it goes; the treasure key bursts into the silver key's stages.
        entries.Add(TokenTemplates.Entry(TokenType.ShopEvent, Chocolate<ShopEventToken>("ShopEvent", TokenType.ShopEvent, 1, PieceFx.FXBlockerDestroyed, "ShopEvent"), "ShopEvent", ObstaclePoolSize));
        // ShopEventToken and TreasureKey are Blocker subclasses, so the generic Chocolate gives
        // them the same one-hit body and puts their own component in place of the plain one.
        entries.Add(TokenTemplates.Entry(TokenType.TreasureKey, Chocolate<TreasureKey>("TreasureKey", TokenType.TreasureKey, 1, PieceFx.FXBlockerDestroyed, "TreasureKey"), "TreasureKey", 2));
        entries.AddRange(SugarAndEggEntries());
        // Each splitting kind needs its own template, as the collider radius and what it bursts
        // into are fixed when the template is built. The icon is the enum member's name, the same
        // string SplittingTemplate uses for the sprite.
        entries.AddRange(TokenTypeHelper.SplittingTokens.Select(t => TokenTemplates.Entry(t, SplittingTemplate(t), t.ToString(), SplittingPoolSize)));

        SceneObject gobstoppers = GobstopperTemplate();
        // All eleven entries point to the one template made above. The icon is that of the unhurt
        // piece: Gobstopper0 has strength 1 and shows sprite 1, Gobstopper10 has strength 11 and
        // shows sprite 11.
        entries.AddRange(TokenTemplates.FamilyEntries(Gobstoppers, gobstoppers, t => BlockerArt.GobstopperSprite(GobstopperStrength(t)), GobstopperPoolSize));
        return entries.ToArray();
    }

    /// <summary>
    /// Counts up from Gobstopper0 by enum value, so the eleven members must stay consecutive.
    /// GobstopperStrength rests on the same order. Each read makes a new array.
    /// </summary>
    public static TokenType[] Gobstoppers => Enumerable.Range(0, 11).Select(i => TokenType.Gobstopper0 + i).ToArray();

    /// <summary>One state per hit, each shown from the integrity that hit leaves: 1, then 1 − k / strength.</summary>
    public static BlockerView.IntegrityState[] EvenStates(int strength, Func<int, string> spriteAfterHits) =>
        Enumerable.Range(0, strength).Select(hits => new BlockerView.IntegrityState
        {
            Integrity = 1f - (float)hits / strength,
            Sprite = BlockerArt.Named(spriteAfterHits(hits)),
        }).ToArray();

    /// <summary>
    /// For states that are not evenly spaced, or where there is just one. The pairs are kept in the
    /// order given, and the callers list them from full integrity downwards.
    /// </summary>
    public static BlockerView.IntegrityState[] States(params (float Integrity, string Sprite)[] states) =>
        states.Select(s => new BlockerView.IntegrityState { Integrity = s.Integrity, Sprite = BlockerArt.Named(s.Sprite) }).ToArray();

    /// <summary>
    /// A blocker's strength and hits, and its view on the blocker's own object over the view child's sprite; the
    /// pulse and switch-off take <paramref name="scaleAndDestroyTime"/> seconds.
    /// </summary>
    public static BlockerView ConfigureBlocker(Blocker blocker, SceneObject view, int strength, int damageFx, int exhaustedFx,
        float scaleAndDestroyTime, BlockerView.IntegrityState[] states, string firstSprite)
    {
        // These are the template's own values. Gobstopper and jar decorations carry a
        // BlockerOverride with their own strength and hit list, so a change here alone does not
        // reach the values in those overrides.
        blocker._totalStrength = strength;
        blocker._damagedByTypes = DamagedByAll();
        // The sprite is assigned before the view component is wired, because that component needs
        // both the returned assigner and the child's renderer.
        AtlasSpriteAssigner assigner = TokenTemplates.Sprite(view, firstSprite);
        // The component goes on the object that holds the blocker, while the renderer and the
        // assigner it drives belong to the view child.
        var blockerView = blocker.SceneObject.AddComponent<BlockerView>();
        blockerView._renderer = view.GetComponent<SpriteRenderer>();
        blockerView._spriteAssigner = assigner;
        blockerView._damageFX = damageFx;
        blockerView._exhaustedFX = exhaustedFx;
        blockerView._scaleAndDestroyTime = scaleAndDestroyTime;
        blockerView._states = states;
        blocker._view = blockerView;
        // Returned so that a caller can go on from the configured view: the wrapped and jar
        // templates copy its effects and time into their decorations, and the eggs give it an
        // animator.
        return blockerView;
    }

    /// <summary>
    /// Fills in the plain Blocker class for the regular, tough and pink blockers.
    /// </summary>
    private static SceneObject Chocolate(string name, TokenType type, int strength, int exhaustedFx, params string[] sprites) =>
        Chocolate<Blocker>(name, type, strength, exhaustedFx, sprites);

    private static SceneObject Chocolate<T>(string name, TokenType type, int strength, int exhaustedFx, params string[] sprites)
        where T : Blocker, new()
    {
        var (root, blocker, view) = TokenTemplates.Piece<T>(name, type, TokenTemplates.PieceRadius);
        // Needs at least one sprite name, as the first is also the starting picture. The index is
        // held at the last name, so a strength above the number of sprites repeats the final one.
        // The tough blocker has strength 2 and two names: integrity 1 shows Blocker_Tough, and
        // after one hit 1 - 1/2 = 0.5 shows Blocker_Tough_Cracked.
        ConfigureBlocker(blocker, view, strength, PieceFx.FXMatch, exhaustedFx, 0.2f, EvenStates(strength, hits => sprites[Math.Min(hits, sprites.Length - 1)]), sprites[0]);
        return root;
    }

    /// <summary>One pooled template for the eleven gobstoppers: each kind's decoration gives its strength and its peeling layers.</summary>
    private static SceneObject GobstopperTemplate()
    {
        var (root, blocker, view) = TokenTemplates.Piece<Blocker>("Gobstopper", TokenType.Gobstopper0, TokenTemplates.PieceRadius);
        // The undecorated template is a Gobstopper0: one hit, one state, the smallest sprite. The
        // larger kinds get their strength and states from the decorations below.
        ConfigureBlocker(blocker, view, 1, PieceFx.FXGobstopperShards, PieceFx.FXGobstopperShards, 0.25f, EvenStates(1, _ => BlockerArt.GobstopperSprite(1)), BlockerArt.GobstopperSprite(1));
        root.AddComponent<TokenDecorator>()._decorations = Gobstoppers.Select(kind =>
        {
            // The sprite number equals the hits still needed. Gobstopper2 has strength 3, so its
            // states are integrity 1 with sprite 3, 2/3 with sprite 2 and 1/3 with sprite 1.
            // Strength and states come from this one value, which keeps the layers in step with
            // the hits.
            int strength = GobstopperStrength(kind);
            return new Decoration
            {
                type = kind,
                hasBlockerOverride = true,
                blockerOverride = new BlockerOverride { totalStrength = strength, damagedByTypes = DamagedByAll() },
                hasBlockerViewOverride = true,
                blockerViewOverride = new BlockerViewOverride
                {
                    states = EvenStates(strength, hits => BlockerArt.GobstopperSprite(strength - hits)),
                    damageFX = PieceFx.FXGobstopperShards,
                    exhaustedFX = PieceFx.FXGobstopperShards,
                    scaleAndDestroyTime = 0.25f,
                },
            };
        }).ToArray();
        return root;
    }

    private static SceneObject HoneycombTemplate()
    {
        var (root, honeycomb, view) = TokenTemplates.Piece<HoneycombBlocker>("Honeycomb", TokenType.Honeycomb, TokenTemplates.PieceRadius);
        // Three hits give states at 1, 2/3 and 1/3. The switch names one picture for each count of
        // hits taken, and its last arm serves two hits, the highest count EvenStates asks for
        // here.
        ConfigureBlocker(honeycomb, view, 3, PieceFx.FXHoneyTokenSplat, PieceFx.FXHoneyTokenSplat, 0.3f,
            EvenStates(3, hits => hits switch { 0 => BlockerArt.Honeycomb, 1 => BlockerArt.HoneycombChipped, _ => BlockerArt.HoneycombBroken }), BlockerArt.Honeycomb);
        Contents(honeycomb, root, ContentsType.eDistribution, 0.55f);
        // The wax overlays get sorting order 2, above the contents picture at 1, so the candy
        // inside is seen behind the wax.
        honeycomb._stageThree = Overlay(root, "StageThree", BlockerArt.HoneycombWax, 2);
        honeycomb._stageTwo = Overlay(root, "StageTwo", BlockerArt.HoneycombWaxCracked, 2);
        honeycomb._fireHapticOnUnwrapping = true;
        // It holds its place in the level: the body is kinematic and the piece reset leaves it so.
        root.GetComponent<RigidBody2D>()!.IsKinematic = true;
        return root;
    }

    private static SceneObject HoneyTokenTemplate()
    {
        var (root, honey, view) = TokenTemplates.Piece<HoneycombBlocker>("HoneyToken", TokenType.HoneyToken, TokenTemplates.PieceRadius);
        // Built like the honeycomb, with three hits and the same splat effect, but its body is not
        // made kinematic here.
        ConfigureBlocker(honey, view, 3, PieceFx.FXHoneyTokenSplat, PieceFx.FXHoneyTokenSplat, 0.3f,
            EvenStates(3, hits => hits switch { 0 => BlockerArt.HoneyToken, 1 => BlockerArt.HoneyTokenDripping, _ => BlockerArt.HoneyTokenThin }), BlockerArt.HoneyToken);
        Contents(honey, root, ContentsType.eDistribution, 0.6f);
        honey._stageThree = Overlay(root, "StageThree", BlockerArt.HoneyCoatThick, 2);
        honey._stageTwo = Overlay(root, "StageTwo", BlockerArt.HoneyCoatThin, 2);
        honey._fireHapticOnUnwrapping = true;
        return root;
    }

    private static SceneObject GemstoneTemplate()
    {
        var (root, gem, view) = TokenTemplates.Piece<HoneycombBlocker>("Gemstone", TokenType.Gemstone, TokenTemplates.PieceRadius);
        ConfigureBlocker(gem, view, 3, PieceFx.FXGemstoneHit, PieceFx.FXGemstoneShards, 0.25f,
            EvenStates(3, hits => hits switch { 0 => BlockerArt.Gemstone, 1 => BlockerArt.GemstoneCracked, _ => BlockerArt.GemstoneShattered }), BlockerArt.Gemstone);
        Contents(gem, root, ContentsType.eDistribution, 0.55f);
        // The gemstone fills one more overlay than the honeycomb, the top, and all three share
        // sorting order 2 over the contents.
        gem._gemstoneTop = Overlay(root, "Top", BlockerArt.GemstoneTop, 2);
        gem._stageTwo = Overlay(root, "StageTwo", BlockerArt.GemstoneCracks, 2);
        gem._stageThree = Overlay(root, "StageThree", BlockerArt.GemstoneSplinters, 2);
        (gem._stage1TokenOpacity, gem._stage2TokenOpacity, gem._stage3TokenOpacity) = (0.35f, 0.6f, 0.85f);
        gem._fireHapticOnUnwrapping = true;
        return root;
    }

    private static SceneObject JellyTemplate()
    {
        var (root, jelly, view) = TokenTemplates.Piece<JellyBlock>("JellyBlock", TokenType.JellyBlock, TokenTemplates.PieceRadius);
        // The three thresholds, 1, 2/3 and 1/3, are written out and not worked out from the
        // strength, so changing the strength leaves them where they are.
        ConfigureBlocker(jelly, view, 2, PieceFx.FXJellyHit, PieceFx.FXJellyExplode, 0.25f,
            States((1f, BlockerArt.Jelly), (1f - 1f / 3f, BlockerArt.JellyDented), (1f - 2f / 3f, BlockerArt.JellyTorn)), BlockerArt.Jelly);
        Contents(jelly, root, ContentsType.eNone, 0.55f);
        // The normal scale is the same 0.55 that Contents was given for the picture's starting
        // size; the large one is a little bigger.
        jelly._largeTokenScale = 0.62f;
        jelly._normalTokenScale = 0.55f;
        jelly._gemstoneTop = Overlay(root, "Top", BlockerArt.JellyTop, 2);
        jelly._stageTwo = Overlay(root, "StageTwo", BlockerArt.JellyTop, 2);
        jelly._stageThree = Overlay(root, "StageThree", BlockerArt.JellyChunks, 2);
        (jelly._stage1TokenOpacity, jelly._stage2TokenOpacity, jelly._stage3TokenOpacity) = (0.5f, 0.7f, 0.9f);
        return root;
    }

    private static SceneObject BubblegumTemplate()
    {
        var (root, gum, view) = TokenTemplates.Piece<BubblegumBlocker>("Bubblegum", TokenType.Bubblegum, TokenTemplates.PieceRadius);
        // A hit that does not finish the gum spawns no effect, as the damage effect is None; the
        // explosion is kept for exhaustion.
        ConfigureBlocker(gum, view, 3, PieceFx.None, PieceFx.FXBubblegumExplode, 0.15f,
            EvenStates(3, hits => hits switch { 0 => BlockerArt.Bubblegum, 1 => BlockerArt.BubblegumStretched, _ => BlockerArt.BubblegumThin }), BlockerArt.Bubblegum);
        // Raises the gum's own picture to order 1. The opaque bubble made next is given no sorting
        // order here.
        view.GetComponent<SpriteRenderer>()!.SortingOrder = 1;
        var opaque = new SceneObject("Opaque", root) { Layer = BoardLayers.Token };
        // The object starts bare, so the sprite has to be put on it before its renderer can be
        // read on the next line.
        TokenTemplates.Sprite(opaque, BlockerArt.BubblegumOpaque);
        gum._opaqueBubble = opaque.GetComponent<SpriteRenderer>();
        // Three sizes, as many as the three hits the gum takes, each a fifth of the first size
        // larger than the one before.
        gum._scales = [1f, 1.2f, 1.4f];
        gum._inflationType = InflationType.eInflateByTime;
        gum._inflationTime = 2.5f;
        return root;
    }

    private static SceneObject CandyflossTemplate()
    {
        var (root, floss, view) = TokenTemplates.Piece<Candyfloss>("Candyfloss", TokenType.Candyfloss, TokenTemplates.PieceRadius, boxSize: new Vector2(0.82f, 0.82f));
        var touch = new SceneObject("Touch", root) { Layer = BoardLayers.Token };
        // The trigger is a separate, larger box around the solid one: (0.98 - 0.82) / 2 = 0.08
        // further out on each side. It can so notice a neighbour lying close by without pushing it
        // away.
        var trigger = touch.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(0.98f, 0.98f);
        trigger.IsTrigger = true;
        // No integrity states are given: with a strength of 1 there is no damaged look to show,
        // and the choice of pictures is held in the list below.
        ConfigureBlocker(floss, view, 1, PieceFx.FXCandyflossHit, PieceFx.FXCandyflossHit, 0.2f, Array.Empty<BlockerView.IntegrityState>(), BlockerArt.CandyflossSprite(1));
        // The looks are numbered from 1, so Range starts there and runs up to and including
        // CandyflossLooks.
        floss._candyflossSprites = Enumerable.Range(1, BlockerArt.CandyflossLooks).Select(n => BlockerArt.Named(BlockerArt.CandyflossSprite(n))).ToArray();
        return root;
    }

    /// <summary>
    /// One template for the eight wrapped colours. Each decoration gives it its wrapper and the colour it holds;
    /// a trigger around it tells it which wrapped neighbours touch, so touching wrappers keep their order.
    /// </summary>
    public static SceneObject WrappedTemplate()
    {
        var (root, wrapped, view) = TokenTemplates.Piece<WrappedToken>("Wrapped", TokenType.WrappedRed, TokenTemplates.PieceRadius, wrappedSorting: true);
        string first = TokenArt.WrappedSprite(TokenType.Red);
        // The view is kept because each decoration below reads its assigner, effects and time.
        // They must be set first, or the overrides would copy unset values.
        BlockerView blockerView = ConfigureBlocker(wrapped, view, 1, PieceFx.FXMatch, PieceFx.FXTokenWrapperDestroyed, 0.2f, States((1f, first)), first);
        var touch = new SceneObject("Touch", root) { Layer = BoardLayers.Token };
        var trigger = touch.AddComponent<CircleCollider2D>();
        // Reaches 0.08 beyond the solid circle, so that neighbours resting against the wrapper
        // overlap it.
        trigger.Radius = TokenTemplates.PieceRadius + 0.08f;
        trigger.IsTrigger = true;
        var decorator = root.AddComponent<TokenDecorator>();
        decorator._decorations = TokenTypeHelper.WrappedTokens.Select(kind =>
        {
            // The kind's colour picks both the wrapper's picture and the token inside, so the two
            // agree. The same sprite goes into the decoration and into the state at integrity 1,
            // which keeps the view from showing another colour's wrapper.
            string sprite = TokenArt.WrappedSprite(TokenTemplates.WrappedColour(kind));
            return new Decoration
            {
                type = kind,
                atlasSpriteDecorations = new[] { TokenTemplates.SpriteOf(blockerView._spriteAssigner!, sprite) },
                hasWrappedTokenOverride = true,
                wrappedTokenOverride = new WrappedTokenOverride { hasWrappedToken = true, wrappedType = TokenTemplates.WrappedColour(kind), fireHapticOnUnwrapping = true },
                hasBlockerViewOverride = true,
                blockerViewOverride = ViewOverride(blockerView, States((1f, sprite))),
            };
        }).ToArray();
        // Undecorated, the template is a red wrapped token, matching the WrappedRed type and the
        // red sprite it was built with.
        wrapped._wrappedType = TokenType.Red;
        wrapped._hasWrappedToken = true;
        wrapped._fireHapticOnUnwrapping = true;
        return root;
    }

    /// <summary>One template for the eight spawner jars, each decorated with the colour it spawns.</summary>
    public static SceneObject JarTemplate()
    {
        var (root, jar, view) = TokenTemplates.Piece<SpawnerJar>("SpawnerJar", TokenType.SpawnerRed, TokenTemplates.PieceRadius);
        string first = TokenArt.JarSprite(TokenType.Red);
        // A jar takes two hits but has a single state, so one picture serves it from full to
        // broken.
        BlockerView blockerView = ConfigureBlocker(jar, view, JarStrength, PieceFx.FXJarSpawnerHit, PieceFx.FXJarDestroyed, 0.2f, States((1f, first)), first);
        jar.numToReplace = 3;
        jar._radius = JarRadius;
        var decorator = root.AddComponent<TokenDecorator>();
        // Each jar colour repeats the shared strength and hit list in its blocker override and
        // changes only the sprite. JarStrength is used in both places, so the plain template and
        // the decorated kinds take the same number of hits.
        decorator._decorations = TokenTypeHelper.SpawnerJars.Select(kind =>
        {
            string sprite = TokenArt.JarSprite(TokenTemplates.JarColour(kind));
            return new Decoration
            {
                type = kind,
                atlasSpriteDecorations = new[] { TokenTemplates.SpriteOf(blockerView._spriteAssigner!, sprite) },
                hasBlockerViewOverride = true,
                blockerViewOverride = ViewOverride(blockerView, States((1f, sprite))),
                hasBlockerOverride = true,
                blockerOverride = new BlockerOverride { totalStrength = JarStrength, damagedByTypes = DamagedByAll() },
            };
        }).ToArray();
        return root;
    }

    /// <summary>The honey jar: its body is the view child, which goes at once when it breaks.</summary>
    public static SceneObject HoneyJarTemplate()
    {
        var (root, jar, view) = TokenTemplates.Piece<HoneyJar>("HoneyJar", TokenType.HoneyJar, TokenTemplates.PieceRadius);
        ConfigureBlocker(jar, view, JarStrength, PieceFx.FXJarSpawnerHit, PieceFx.FXJarDestroyed, 0.2f, States((1f, BlockerArt.HoneyJar)), BlockerArt.HoneyJar);
        jar.numToCover = 3;
        jar._radius = JarRadius;
        // The blocker gets the view child itself, apart from the root, so that the body can be
        // hidden while the root lives on.
        jar._jarView = view;
        return root;
    }

    /// <summary>
    /// A splitting piece: a blocker of one hit that bursts into smaller pieces among those lying around it, found by
    /// a trigger area reaching a little over two pieces out.
    /// </summary>
    public static SceneObject SplittingTemplate(TokenType type)
    {
        // The solid circle follows the picture's scale: a scale of 1 gives a radius of 0.5, and a
        // scale of 0.6 gives 0.3.
        float radius = SplittingRadius(type);
        var (root, melon, view) = TokenTemplates.Piece<SpawnerToken>(type.ToString(), type, radius);
        // The enum member's name doubles as the sprite's name, so renaming a splitting member also
        // changes the art it looks for.
        string sprite = type.ToString();
        // SplitsInto sets what follows the single hit. A SplittingTokenSixLarge gives 3 mediums of
        // 2 smalls each, 6 in the end; a SplittingTokenFourLarge gives 2 x 2 = 4. A small gets
        // None and 0, which ends the chain.
        ConfigureBlocker(melon, view, 1, PieceFx.FXMatch, PieceFx.FXWatermelonSplash, 0.2f, States((1f, sprite)), sprite);
        (melon._typeToSpawn, melon._quantityToSpawn) = SplitsInto(type);
        var area = new SceneObject("SpawnArea", root) { Layer = BoardLayers.Token };
        var trigger = area.AddComponent<CircleCollider2D>();
        trigger.Radius = SplittingFinderRadius;
        trigger.IsTrigger = true;
        // The finder sits on the same object as the trigger, away from the root with its solid
        // collider, so the wide area is not mixed up with the piece's own contacts.
        area.AddComponent<SpawningPositionFinder>();
        return root;
    }

    /// <summary>What a splitting piece bursts into, and how many: large into mediums, mediums into smalls, the small into nothing.</summary>
    public static (TokenType Type, int Quantity) SplitsInto(TokenType type) => type switch
    {
        TokenType.SplittingTokenFourLarge => (TokenType.SplittingTokenFourMedium, 2),
        TokenType.SplittingTokenSixLarge => (TokenType.SplittingTokenSixMedium, 3),
        TokenType.SplittingTokenFourMedium or TokenType.SplittingTokenSixMedium => (TokenType.SplittingTokenSmall, 2),
        _ => (TokenType.None, 0),
    };

    /// <summary>The collider of a splitting piece, in proportion to how much of its square the picture fills.</summary>
    public static float SplittingRadius(TokenType type) => 0.5f * BlockerArt.SplittingScale(type);

    /// <summary>
    /// Strength and radius are shared by the spawner jars and the honey jar, so a change here
    /// alters both.
    /// </summary>
    public const int JarStrength = 2;
    public const float JarRadius = 8f;
    public const float SplittingFinderRadius = 2.2f;
    /// <summary>
    /// Counts for each splitting kind on its own, since every kind has its own template and entry.
    /// </summary>
    public const int SplittingPoolSize = 6;

    /// <summary>
    /// The override carries effects and time along with the states, so they are copied from the
    /// configured view. A kind then differs from its template only in its pictures.
    /// </summary>
    private static BlockerViewOverride ViewOverride(BlockerView view, BlockerView.IntegrityState[] states) => new()
    {
        states = states,
        damageFX = view._damageFX,
        exhaustedFX = view._exhaustedFX,
        scaleAndDestroyTime = view._scaleAndDestroyTime,
    };

    /// <summary>The picture of the contents, drawn over the body at the given size.</summary>
    private static void Contents(HoneycombBlocker blocker, SceneObject root, ContentsType contents, float scale)
    {
        var picture = new SceneObject("Contents", root) { Layer = BoardLayers.Token };
        // Order 1 puts the candy between the body and the overlays, which are made with order 2.
        TokenTemplates.Sprite(picture, TokenArt.CandySprite(TokenType.Red)).SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = 1;
        picture.Transform.LocalScale = new Vector3(scale);
        // The blocker keeps the picture object and starts out holding red, the same colour as the
        // sprite just set. The contents type is the caller's: eNone for the jelly, eDistribution
        // for the other three.
        blocker._wrappedVisual = picture;
        blocker._contentsType = contents;
        blocker._wrappedType = TokenType.Red;
    }

    private static SceneObject Overlay(SceneObject root, string name, string sprite, int sortingOrder)
    {
        // Made as a child of the root, beside the body and not under it, and handed back so that
        // the caller can store it in the field for its stage.
        var overlay = new SceneObject(name, root) { Layer = BoardLayers.Token };
        TokenTemplates.Sprite(overlay, sprite).SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = sortingOrder;
        return overlay;
    }

    public const int SugarCubePoolSize = 4;
    public const int ChocEggPoolSize = 6;

    /// <summary>
    /// The plain sugar cube, the three wrapped cubes (each hiding the next smaller one) and the two chocolate eggs,
    /// each kind with a template of its own, as each is pooled apart.
    /// </summary>
    public static IEnumerable<TokenIconEditorData> SugarAndEggEntries()
    {
        // An iterator runs only as it is enumerated, so each template is built when its entry is
        // asked for, and going through the sequence twice builds them twice. Build goes through it
        // once, with AddRange.
        yield return TokenTemplates.Entry(TokenType.SugarCube0, SugarCubeTemplate(), SugarCubeSprite(TokenType.SugarCube0), SugarCubePoolSize);
        foreach (TokenType cube in WrappedSugarCubes)
        {
            yield return TokenTemplates.Entry(cube, WrappedSugarCubeTemplate(cube), SugarCubeSprite(cube), SugarCubePoolSize);
        }

        yield return TokenTemplates.Entry(TokenType.WrappedChocEgg0, ChocEggTemplate(TokenType.WrappedChocEgg0), "WrappedChocEgg0", ChocEggPoolSize);
        yield return TokenTemplates.Entry(TokenType.WrappedChocEgg1, ChocEggTemplate(TokenType.WrappedChocEgg1), "WrappedChocEgg1", ChocEggPoolSize);
    }

    /// <summary>
    /// Smallest first. The plain SugarCube0 is left out, as it hides nothing and has its own
    /// template and blocker class.
    /// </summary>
    public static TokenType[] WrappedSugarCubes => [TokenType.SugarCube1, TokenType.SugarCube2, TokenType.SugarCube3];

    /// <summary>The cube's picture: the plain cube shows the most cracks, the biggest wrapped cube none.</summary>
    public static string SugarCubeSprite(TokenType cube) => "SugarCube" + (3 - (cube - TokenType.SugarCube0));

    /// <summary>What a sugar cube hides: the next smaller cube; the plain cube hides nothing.</summary>
    public static TokenType SugarCubeHolds(TokenType cube) => cube == TokenType.SugarCube0 ? TokenType.None : cube - 1;

    /// <summary>
    /// Shared by the plain and the wrapped cubes, so a cube that comes out of another has the same
    /// solid box as the one that hid it.
    /// </summary>
    private static readonly Vector2 SugarCubeSize = new(0.86f, 0.86f);

    private static SceneObject SugarCubeTemplate()
    {
        var (root, cube, view) = TokenTemplates.Piece<SugarCube>("SugarCube0", TokenType.SugarCube0, TokenTemplates.PieceRadius, boxSize: SugarCubeSize);
        // The number in the sprite's name runs against the one in the type: SugarCube0 gives 3 -
        // 0, so it shows "SugarCube3", and the type SugarCube3 shows "SugarCube0". Do not take one
        // for the other when changing art.
        string sprite = SugarCubeSprite(TokenType.SugarCube0);
        ConfigureBlocker(cube, view, 1, PieceFx.FXSugarCubeShards, PieceFx.FXSugarCubeShards, 0.2f, States((1f, sprite)), sprite);
        return root;
    }

    private static SceneObject WrappedSugarCubeTemplate(TokenType kind)
    {
        var (root, cube, view) = TokenTemplates.Piece<SugarCubeWrapped>(kind.ToString(), kind, TokenTemplates.PieceRadius, boxSize: SugarCubeSize);
        string sprite = SugarCubeSprite(kind);
        // Each cube takes a single hit, so the toughness comes from the nesting: SugarCube3
        // uncovers 2, then 1, then 0, which makes four hits to clear it.
        ConfigureBlocker(cube, view, 1, PieceFx.FXSugarCubeShards, PieceFx.FXSugarCubeShards, 0.2f, States((1f, sprite)), sprite);
        cube._hasWrappedToken = true;
        // The cube below in enum order, so the four sugar cube members must stay consecutive and
        // run from small to large.
        cube._wrappedType = SugarCubeHolds(kind);
        cube._fireHapticOnUnwrapping = true;
        return root;
    }

    /// <summary>
    /// Names the state and its clip, and is also what the egg's view is told to play, so the three
    /// stay the same through this constant.
    /// </summary>
    public const string FoilOffState = "FoilOff";

    /// <summary>The egg's shake as a foil comes off: it swells, wobbles and settles back, starting from rest.</summary>
    public static AnimatorController FoilOffController()
    {
        var controller = new AnimatorController("ChocEgg");
        // Added ahead of the shake and without a clip, so the egg has a state to rest in until its
        // foil comes off.
        controller.BaseLayer.AddState("Idle");
        // Jumps to 1.2 times the size at once, dips to 0.92 at 0.12 seconds and is back at 1 by
        // 0.3. The wobble ends at 0 at the same moment, so the egg is left at its normal size and
        // upright.
        var swell = new AnimationCurve(new Keyframe(0f, 1.2f), new Keyframe(0.12f, 0.92f), new Keyframe(0.3f, 1f));
        var wobble = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 12f), new Keyframe(0.18f, -8f), new Keyframe(0.3f, 0f));
        controller.BaseLayer.AddState(FoilOffState, new AnimationClip(FoilOffState)
            .SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, swell)
            .SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, swell)
            .SetCurve<Transform>(string.Empty, AnimatedProperty.RotationZ, wobble));
        return controller;
    }

    /// <summary>
    /// A chocolate egg: the striped egg wears two foils and gives up the outer one to leave the plain egg, which
    /// loses its last foil half at a time and hides nothing.
    /// </summary>
    private static SceneObject ChocEggTemplate(TokenType kind)
    {
        var (root, egg, view) = TokenTemplates.Piece<WrappedToken>(kind.ToString(), kind, TokenTemplates.PieceRadius);
        bool outer = kind == TokenType.WrappedChocEgg1;
        // The striped egg goes in one hit and needs one state. The plain egg takes two, and the
        // first leaves 1 - 1/2 = 0.5, the threshold of the half-wrapped picture. From striped egg
        // to nothing takes three hits.
        BlockerView.IntegrityState[] states = outer ? States((1f, "WrappedChocEgg1")) : States((1f, "WrappedChocEgg0"), (0.5f, "HalfWrappedChocEgg"));
        BlockerView blockerView = ConfigureBlocker(egg, view, outer ? 1 : 2, PieceFx.FXTokenWrapperDestroyed, PieceFx.FXTokenWrapperDestroyed, 0.2f, states, outer ? "WrappedChocEgg1" : "WrappedChocEgg0");
        // The animator goes on the view child, apart from the root that carries the blocker, and
        // both kinds of egg get a controller of their own.
        Animator animator = view.AddComponent<Animator>();
        animator.Controller = FoilOffController();
        blockerView._exhaustedAnimator = animator;
        blockerView._exhaustedAnimation = FoilOffState;
        // Only the striped egg holds something, the plain egg. For the plain egg the flag is false
        // and the type None, and the two must agree.
        egg._hasWrappedToken = outer;
        egg._wrappedType = outer ? TokenType.WrappedChocEgg0 : TokenType.None;
        egg._fireHapticOnUnwrapping = outer;
        return root;
    }
}
