/*
 * Turns a LevelDesign into a switched-off SceneObject tree by creating objects and setting
 * component fields directly, with no file read for the design itself. Build puts the level-wide
 * components on the root, then passes each design entry to an Add helper, which hangs new objects
 * under the root or, for the guided tutorial, adds a component to it. Design entries name each
 * other by index, so Build collects the placed pieces, chains and taps in lists with the design's
 * own order, and later steps look the indexes up there. This fixes part of the sequence: pieces
 * come before the guided tutorial, and chains before piñatas and cauldrons. The class holds no
 * changing state of its own, so what one call builds is passed along in arguments and return
 * values.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// Builds an authored level as the tree the level factory would build from its file: the root with the level
/// root, moves, objectives and main spawner (or the portals in its place); spawn markers; terrain shapes with their edge colliders;
/// the board elements; the decoration spots.
/// </summary>
public static class LevelTreeBuilder
{
    /// <summary>
    /// Terrain shapes and sugar lines both draw in this sorting layer, and the sugar line sets its
    /// own order inside it. Changing the name moves both.
    /// </summary>
    public const string TerrainLayer = "Default";

    /// <summary>Where the frosting sits on the outline: the collider lies on its surface, half its thickness out.</summary>
    public const float ColliderOffset = 0.5f;

    /// <summary>
    /// Expects the design's cross references to be in range: chain indexes in piñatas and
    /// cauldrons, piece indexes in guided steps, tap indexes in links. They are used unchecked, so
    /// a bad one throws here and no tree is returned.
    /// </summary>
    public static SceneObject Build(LevelDesign design)
    {
        // AddTerrain loads its sprite shape by theme, so the themes are registered before anything
        // is built.
        TerrainThemes.EnsureRegistered();
        SceneObject root = SceneObject.CreateTemplate(design.Id);

        PlaceholderLevel level = root.AddComponent<PlaceholderLevel>();
        level.isStatic = design.IsStatic;
        level.isHard = design.IsHard;
        // Without a tutorial the level's tutorial data keeps its defaults. The atlas is taken from
        // the design, while text and sprite come from the tutorial entry.
        if (design.Tutorial is { } tutorial)
        {
            level._tutorialData.text = tutorial.TextKey;
            level._tutorialData.spriteName = tutorial.Sprite;
            level._tutorialData.atlasName = design.TutorialAtlas;
        }

        root.AddComponent<MoveManager>()._movesAllowed = design.Moves;

        // Added whether or not the level has a witch: LevelWitches marks a level without one as
        // eNone, and that value is written here like the others.
        GameplayBoostController witch = root.AddComponent<GameplayBoostController>();
        witch._witchType = design.Witch;
        witch._tokenTargetForBoost = design.WitchTarget;

        // Kept in a local because gating cauldrons register themselves on it and the liquid
        // follows it further down.
        ObjectiveController objectives = root.AddComponent<ObjectiveController>();
        objectives._objectives = design.Objectives.Select(static o => Goal(o.Kind, o.Count)).ToArray();

        // The main spawner and its markers exist only in a level without portals. As soon as there
        // is one portal, StartPieces and SpawnPoints are not used, and each portal brings its own
        // burst instead.
        if (design.Portals.Length == 0)
        {
            Spawner spawner = root.AddComponent<Spawner>();
            spawner.isMainSpawner = true;
            spawner._numToSpawnAtStart = design.StartPieces;
            Distribute(spawner, design);
            spawner._fixedSpawns = design.FixedSpawns.ToList();

            // Each point becomes a child object of its own that carries only a SpawnLocation. The
            // markers follow the order of SpawnPoints.
            foreach (Vector2 point in design.SpawnPoints)
            {
                SceneObject marker = SceneObject.CreateTemplate("SpawnLocation");
                marker.Transform.SetParent(root.Transform, false);
                marker.Transform.LocalPosition = new Vector3(point, 0f);
                marker.AddComponent<SpawnLocation>();
            }
        }

        for (int i = 0; i < design.Portals.Length; i++)
        {
            // The first fill's fixed pieces come out of the first portal.
            AddPortal(root, design, design.Portals[i], i == 0 ? design.FixedSpawns : []);
        }

        foreach (Terrain terrain in design.Terrain)
        {
            AddTerrain(root, terrain);
        }

        // Entry i is the object made for design.Placed[i], which is how guided steps find their
        // pieces: Pieces of 0 and 2 highlight the first and third placed objects. Skipping or
        // reordering entries here would make the steps point at the wrong pieces.
        var placedObjects = new List<SceneObject>();
        foreach (Placed placed in design.Placed)
        {
            placedObjects.Add(AddPlaced(root, placed));
        }

        // A level without guided steps gets no TutorialController at all, rather than one with an
        // empty list.
        if (design.Guided.Length > 0)
        {
            AddGuidedTutorial(root, design.Guided, placedObjects);
        }

        // Holds one extender for each design chain, in the same order. Piñatas and cauldrons look
        // chains up here by index, so this loop has to run before theirs.
        var chains = new List<ChainExtender>();
        foreach (ChainDesign chain in design.Chains)
        {
            chains.Add(AddChain(root, chain));
        }

        foreach (SpinnerPlacement placement in design.Spinners)
        {
            AddSpinner(root, placement);
        }

        foreach (FogDesign fog in design.Fog)
        {
            AddFog(root, fog);
        }

        foreach (SnakeDesign snake in design.Snakes)
        {
            AddSnake(root, snake);
        }

        foreach (SugarLineDesign line in design.SugarLines)
        {
            AddSugarLine(root, line);
        }

        foreach (HiddenWall wall in design.HiddenWalls)
        {
            AddHiddenWall(root, wall);
        }

        foreach (NecklaceDesign necklace in design.Necklaces)
        {
            AddNecklace(root, necklace);
        }

        // The sets go over in one call because they share a single PinataTokenSpawner; without
        // sets, neither it nor its object is made.
        if (design.Pinatas.Length > 0)
        {
            AddPinataData(root, design.Pinatas, chains);
        }

        foreach (CauldronDesign cauldron in design.Cauldrons)
        {
            ObjectiveController controller = AddCauldron(root, cauldron, chains);
            // Several gating cauldrons add up in the prerequisite list, and each writes the same
            // eBlocker type. With no gating cauldron, both the list and the type stay as the
            // component had them.
            if (cauldron.Gates)
            {
                objectives._prerequisiteObjectiveList.Add(controller);
                objectives._prerequisiteType = ObjectiveController.PrerequisiteType.eBlocker;
            }
        }

        foreach (MachineDesign machine in design.Machines)
        {
            AddMachine(root, machine);
        }

        if (design.Liquid is { } liquid)
        {
            AddLiquid(root, liquid, objectives);
        }

        foreach (AreaDesign area in design.Areas)
        {
            AddArea(root, area);
        }

        // Taps are made in a first pass and linked in a second, because a tap may link to one that
        // comes later. With taps 0 and 1 linked to each other, tap 1 wouldn't exist yet while tap
        // 0 was being made.
        var taps = design.Taps.Select(t => AddTap(root, t)).ToArray();
        for (int i = 0; i < taps.Length; i++)
        {
            // Links are indexes into design.Taps, which match the positions in taps. A tap without
            // links gets an empty array, not null.
            taps[i].linkedTaps = (design.Taps[i].Links ?? []).Select(l => (SodaTap?)taps[l]).ToArray();
        }

        foreach (DecorationSpot spot in design.Decorations)
        {
            AddDecoration(root, spot);
        }

        // The whole tree is handed over switched off, and nothing here switches it on again.
        root.SetActive(false);
        return root;
    }

    /// <summary>The level's colours, then its extras, as the spawner's weighted entries.</summary>
    private static void Distribute(Spawner spawner, LevelDesign design)
    {
        // Every colour gets the same weight, while each extra brings its own. Three colours and
        // two extras give five entries, the colours first. The entries are made anew on each call,
        // so portals that draw from the same design don't share them.
        spawner._tokens = design.Colours.Select(static c => new TokenDistribution { type = c, spawnChance = LevelDesign.ColourWeight }).ToList();
        spawner._tokens.AddRange(design.Extras.Select(static e => new TokenDistribution
        {
            type = e.Kind,
            spawnChance = e.Weight,
            minimumOnScreen = e.Minimum,
            maximumOnScreen = e.Maximum,
            containedToken = e.Contents,
            tokenStrength = e.Strength,
        }));
    }

    /// <summary>A portal drawing the level's pieces; it makes its own spawn location at its mouth when the level starts.</summary>
    private static void AddPortal(SceneObject root, LevelDesign design, PortalDesign portal, TokenType[] fixedSpawns)
    {
        SceneObject obj = SceneObject.CreateTemplate("Portal");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(portal.At, 0f);
        PortalSpawner spawner = obj.AddComponent<PortalSpawner>();
        // The template is loaded before the fields below are set, so the design's values are the
        // ones written last. The other helpers that load a template into a component keep the same
        // order.
        spawner.LoadTemplate(portal.Template);
        spawner._numToSpawnAtStart = portal.Burst;
        spawner._spawnRate = portal.Rate;
        // Each portal gets the full set of colours and extras; they are not divided among the
        // portals.
        Distribute(spawner, design);
        spawner._fixedSpawns = fixedSpawns.ToList();
        // Both limits are packed as a pair, with the minimum in X and the maximum in Y.
        spawner._rotationLimits = new Vector2(portal.MinAngle, portal.MaxAngle);
        spawner._velocityLimits = new Vector2(portal.MinSpeed, portal.MaxSpeed);
    }

    /// <summary>The piñata token spawner with its sets; a placed piñata gets its one-time spawner here.</summary>
    private static void AddPinataData(SceneObject root, PinataSet[] sets, List<ChainExtender> chains)
    {
        // Runs parallel to sets, with null for a set that has no place, so that index i means the
        // same set in both loops. A first set without a place and a second with one give null,
        // then the spawner.
        var placed = new List<OneTimeSpawner?>();
        foreach (PinataSet set in sets)
        {
            if (set.At is not { } at)
            {
                placed.Add(null);
                continue;
            }

            // This object is not in design.Placed and doesn't join the list made from it, so a
            // guided step can't name a placed piñata by index.
            SceneObject obj = SceneObject.CreateTemplate("Placed_" + TokenType.Pinata);
            obj.Transform.SetParent(root.Transform, false);
            obj.Transform.LocalPosition = new Vector3(at, 0f);
            OneTimeSpawner spawner = obj.AddComponent<OneTimeSpawner>();
            spawner._tokenToSpawn = TokenType.Pinata;
            spawner._isKinematic = set.Kinematic;
            placed.Add(spawner);
        }

        SceneObject data = SceneObject.CreateTemplate("PinataData");
        data.Transform.SetParent(root.Transform, false);
        PinataTokenSpawner pinatas = data.AddComponent<PinataTokenSpawner>();
        for (int i = 0; i < sets.Length; i++)
        {
            PinataSet set = sets[i];
            // A negative OnChain means the piñata hangs on no chain; 0 is already the first chain.
            // Missing Breaks become an empty array. The three sprite hits are 1, 2 and 3 for every
            // set, whatever its Strength.
            pinatas.pinataData.Add(new PinataTokenSpawner.PinataData
            {
                _connectedChain = set.OnChain >= 0 ? chains[set.OnChain] : null,
                _chainsToBreak = (set.Breaks ?? []).Select(c => (ChainExtender?)chains[c]).ToArray(),
                _pinataOneTimeSpawner = placed[i],
                _tokensToSpawn = set.Release.Select(static r => new PinataTokenSpawner.TokenSpawn(r.Kind, r.Count)).ToArray(),
                _hitsRequiredToBreak = set.Strength,
                _hitToChangeSprite1 = 1,
                _hitToChangeSprite2 = 2,
                _hitToChangeSprite3 = 3,
            });
        }
    }

    /// <summary>The cauldron and, on the same object, its own objective controller.</summary>
    private static ObjectiveController AddCauldron(SceneObject root, CauldronDesign design, List<ChainExtender> chains)
    {
        SceneObject obj = SceneObject.CreateTemplate("Cauldron");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(design.At, 0f);
        ObjectiveController controller = obj.AddComponent<ObjectiveController>();
        // The level's own goals sit on the root's controller; this one belongs to the cauldron
        // alone. AddTap, AddMachine and the spinner's lock mark theirs in the same way.
        controller._isLevelObjective = false;
        // These goals are made directly and not through Goal, so _objectiveType keeps its default
        // whatever the kind.
        controller._objectives = design.Goals.Select(static g => new Objective { _tokenType = g.Kind, _numRequired = g.Count }).ToArray();
        Cauldron cauldron = obj.AddComponent<Cauldron>();
        cauldron.LoadTemplate(design.Template);
        cauldron._flipCauldronContent = design.Flip;
        cauldron._delay = design.Delay;
        cauldron._chains = (design.Breaks ?? []).Select(i => (ChainExtender?)chains[i]).ToArray();
        // Returned so that Build can list it as a prerequisite when the cauldron gates the level.
        return controller;
    }

    /// <summary>Drop pieces and soda cans count only when an area collects them.</summary>
    private static Objective Goal(TokenType kind, int count) => new()
    {
        _tokenType = kind,
        _numRequired = count,
        _objectiveType = kind is TokenType.DropToken or TokenType.DropTokenSodaCan ? ObjectiveType.CollectedByArea : ObjectiveType.MatchedByType,
    };

    /// <summary>The liquid with its two markers, following the level's objectives.</summary>
    private static void AddLiquid(SceneObject root, LiquidDesign design, ObjectiveController objectives)
    {
        // Makes a child of the root at X 0 and the given height. The markers are siblings of the
        // liquid, not children, so moving the liquid's object doesn't carry them along.
        Transform Marker(string name, float y)
        {
            SceneObject marker = SceneObject.CreateTemplate(name);
            marker.Transform.SetParent(root.Transform, false);
            marker.Transform.LocalPosition = new Vector3(0f, y, 0f);
            return marker.Transform;
        }

        SceneObject obj = SceneObject.CreateTemplate("Liquid");
        obj.Transform.SetParent(root.Transform, false);
        LiquidController liquid = obj.AddComponent<LiquidController>();
        liquid._objective = objectives;
        liquid._start = Marker("LiquidStart", design.StartY);
        liquid._end = Marker("LiquidEnd", design.EndY);
        liquid.LoadTemplate(SodaTemplates.Liquid);
        liquid._maxMovementPerSecond = design.Speed;
        liquid._largeRiseDistanceThreshold = design.Threshold;
        liquid._idleAnimation = SodaTemplates.Idle;
        liquid._smallRiseAnimation = SodaTemplates.RiseSmall;
        liquid._largeRiseAnimation = SodaTemplates.RiseLarge;
    }

    /// <summary>The area on its trigger box.</summary>
    private static void AddArea(SceneObject root, AreaDesign design)
    {
        SceneObject obj = SceneObject.CreateTemplate("CollectionArea");
        obj.Layer = Tumbletap.Game.Board.BoardLayers.Environment;
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(design.At, 0f);
        BoxCollider2D box = obj.AddComponent<BoxCollider2D>();
        // A trigger reports what overlaps it without blocking, so pieces can enter the box.
        box.IsTrigger = true;
        box.Size = design.Size;
        obj.AddComponent<CollectionArea>()._typeToCollect = design.Kinds;
    }

    /// <summary>The tap and, on the same object, its own objective controller.</summary>
    private static SodaTap AddTap(SceneObject root, TapDesign design)
    {
        SceneObject obj = SceneObject.CreateTemplate("SodaTap");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(design.At, 0f);
        ObjectiveController controller = obj.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        controller._objectives = design.Goals.Select(static g => new Objective { _tokenType = g.Kind, _numRequired = g.Count }).ToArray();
        SodaTap tap = obj.AddComponent<SodaTap>();
        tap.LoadTemplate(SodaTemplates.Tap);
        tap._tapAnimationTime = design.Time;
        tap._useFixedAnimTime = design.Fixed;
        // Returned without its links, which Build fills in once all the taps exist.
        return tap;
    }

    /// <summary>The machine and, on the same object, its own objective controller, whose counts the machine sets.</summary>
    private static void AddMachine(SceneObject root, MachineDesign design)
    {
        SceneObject obj = SceneObject.CreateTemplate("GumballMachine");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(design.At, 0f);
        ObjectiveController controller = obj.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        // Only the kinds are given; the required counts stay at their default until the machine
        // sets them.
        controller._objectives = design.Goals.Select(static g => new Objective { _tokenType = g }).ToArray();
        GumballMachineSpawner machine = obj.AddComponent<GumballMachineSpawner>();
        machine.LoadTemplate(GumballMachineTemplates.Machine);
        // Every kind the machine holds is equally likely, with the same weight as a colour in
        // Distribute.
        machine._tokens = design.Holds.Select(static k => new TokenDistribution { type = k, spawnChance = LevelDesign.ColourWeight }).ToList();
        machine._numToSpawnAtStart = design.Burst;
        machine._fixedSpawns = (design.Fixed ?? []).ToList();
        machine._maxTileSize = design.Budget;
        machine._incrimentalRelease = design.Incremental;
        machine._limitTotalSpawns = true;
        // The cap is the burst plus the fixed pieces: a burst of 12 with 3 fixed pieces allows 15
        // in total, and a design without fixed pieces allows just the 12.
        machine._maxSpawnable = design.Burst + (design.Fixed?.Length ?? 0);
    }

    /// <summary>
    /// Places the necklace at its anchor and copies the design onto it. The first part mirrors
    /// AddChain: the direction is flat in Z, and the first link starts one spacing out from the
    /// anchor.
    /// </summary>
    private static void AddNecklace(SceneObject root, NecklaceDesign design)
    {
        SceneObject obj = SceneObject.CreateTemplate("Necklace");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(design.At, 0f);
        CandyNecklace necklace = obj.AddComponent<CandyNecklace>();
        necklace.LoadTemplate(NecklaceTemplates.Necklace);
        necklace._spacing = design.Spacing;
        necklace._initialSpace = design.Spacing;
        necklace._length = design.Length;
        necklace._extensionDirection = new Vector3(design.Direction, 0f);
        necklace._isDangling = design.Dangling;
        // Whether something hangs at the end follows from Holds alone. With null nothing is
        // attached, and Red on the next line only fills a field that needs some value.
        necklace._attachTokenToEnd = design.Holds is not null;
        necklace._tokenToAttach = design.Holds ?? TokenType.Red;
        necklace._tokenInteractable = design.Interactable;
        necklace._candyLinks = design.Colours;
        necklace._numOfCandyLinks = design.Count;
        necklace._fillEntireNecklace = design.Fill;
        necklace._reverseChainDirection = design.Reverse;
        necklace._chainReactAwayFromHit = design.AwayFromHit;
        necklace._timeBetweenChainReactionEffects = design.GlowStep;
    }

    /// <summary>The guided tutorial on the root; its steps name the placed pieces' objects, which hold the pieces once placed.</summary>
    private static void AddGuidedTutorial(SceneObject root, GuidedStep[] steps, List<SceneObject> placed)
    {
        TutorialController tutorial = root.AddComponent<TutorialController>();
        foreach (GuidedStep step in steps)
        {
            var built = new TutorialStep
            {
                _type = step.Type,
                _bombHighlight = step.Bomb,
                pointerUIType = step.Pointer,
                iconOnPopup = step.Icon,
                _promptLocKey = step.TextKey,
                _textBoxOffset = new Vector2(0f, step.OffsetY),
            };
            // Pieces are indexes into the design's placed list, looked up in the objects Build
            // collected. A step without pieces or widgets leaves the matching list as it was.
            built._highlightTokens.AddRange((step.Pieces ?? []).Select(i => placed[i]));
            built._additionalHighlights.AddRange(step.Widgets ?? []);
            tutorial._tutorialSteps.Add(built);
        }
    }

    /// <summary>
    /// Makes no piece itself but a one-time spawner at the spot, told which piece to make and how.
    /// The object is returned for Build's list, from which guided steps pick.
    /// </summary>
    private static SceneObject AddPlaced(SceneObject root, Placed placed)
    {
        SceneObject obj = SceneObject.CreateTemplate("Placed_" + placed.Kind);
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(placed.At, 0f);
        OneTimeSpawner spawner = obj.AddComponent<OneTimeSpawner>();
        spawner._tokenToSpawn = placed.Kind;
        spawner._isKinematic = placed.Kinematic;
        // Staying kinematic counts only for a piece that starts so: with Kinematic false and
        // KeepKinematic true, the result is false.
        spawner._preserveKinematicity = placed.Kinematic && placed.KeepKinematic;
        spawner._ignoredByCameraScroller = placed.IgnoredByCamera;
        spawner._contentsType = placed.Contents;
        spawner._containedToken = placed.Holds;
        spawner._blockerStrength = placed.Strength;
        spawner._cullHoneycomb = placed.CullHoneycomb;
        spawner._cullJelly = placed.CullJelly;
        return obj;
    }

    /// <summary>
    /// Hangs a chain from its anchor and returns the extender, which Build keeps by index for the
    /// piñatas and cauldrons that break it.
    /// </summary>
    private static ChainExtender AddChain(SceneObject root, ChainDesign chain)
    {
        SceneObject obj = SceneObject.CreateTemplate("Chain");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(chain.At, 0f);
        ChainExtender extender = obj.AddComponent<ChainExtender>();
        extender.LoadTemplate(chain.Template);
        extender._spacing = chain.Spacing;
        // The first link starts one step out, so the chain hangs unbroken from its anchor.
        extender._initialSpace = chain.Spacing;
        extender._length = chain.Length;
        extender._extensionDirection = new Vector3(chain.Direction, 0f);
        extender._isDangling = chain.Dangling;
        // As with the necklace, null in Holds means a bare end, and the Red below is then only a
        // filler value.
        extender._attachTokenToEnd = chain.Holds is not null;
        extender._tokenToAttach = chain.Holds ?? TokenType.Red;
        extender._tokenInteractable = chain.Interactable;
        return extender;
    }

    /// <summary>The fog collection and, below it, a one-time spawner of a fog cell at each spot.</summary>
    private static void AddFog(SceneObject root, FogDesign fog)
    {
        SceneObject bank = SceneObject.CreateTemplate("Fog");
        bank.Transform.SetParent(root.Transform, false);
        BackgroundCollection collection = bank.AddComponent<BackgroundCollection>();
        // Has to come before the load on the next line, which looks the effect up by name.
        FogTemplates.EnsureRegistered();
        collection._collectionVFX = ResourceNames.Load<SceneObject>(BackgroundCollection.VfxFolder, fog.Effect);
        foreach (Vector2 at in fog.Cells)
        {
            SceneObject cell = SceneObject.CreateTemplate("FogCell");
            // Cells hang from the bank, not from the root, so their spots are relative to it. The
            // bank's own position isn't set here; moving it would shift all its cells.
            cell.Transform.SetParent(bank.Transform, false);
            cell.Transform.LocalPosition = new Vector3(at, 0f);
            cell.AddComponent<OneTimeSpawner>()._tokenToSpawn = TokenType.BackgroundCell;
        }
    }

    /// <summary>The snake on an object named after its template, with its curve, spacing and fixed segments; its length is the curve's.</summary>
    private static void AddSnake(SceneObject root, SnakeDesign design)
    {
        SceneObject obj = SceneObject.CreateTemplate(design.Template);
        obj.Transform.SetParent(root.Transform, false);
        GummySnake snake = obj.AddComponent<GummySnake>();
        snake.LoadTemplate(design.Template);
        snake._spacing = design.Spacing;
        // The order is both end points first, then the two control points, not the order along the
        // curve. SegmentCount below reads the same array, so a change of order has to suit it too.
        // The snake's object gets no position, so the points carry the place.
        snake._curvePositions = [new(design.Start, 0f), new(design.End, 0f), new(design.Control0, 0f), new(design.Control1, 0f)];
        // Needs the curve set above: the number of segments comes from the curve and the spacing
        // and isn't a value in the design.
        snake._length = GummySnake.SegmentCount(snake._curvePositions, design.Spacing);
        // Fixed segments beyond the snake's length are dropped: with a length of 8, a list of 10
        // keeps its first 8. A shorter list stays short, and a missing one becomes empty.
        snake._fixedSegments = (design.Fixed ?? []).Take(snake._length).ToList();
    }

    /// <summary>The spinner, and before it the object whose objective controller locks it, so the file names the lock first.</summary>
    private static void AddSpinner(SceneObject root, SpinnerPlacement placement)
    {
        var prerequisites = new List<ObjectiveController>();
        // A missing lock and one with no goals are treated alike: no lock object is made and the
        // prerequisite list stays empty.
        if (placement.Lock is { Length: > 0 } goals)
        {
            SceneObject lockObject = SceneObject.CreateTemplate("SpinnerLock");
            lockObject.Transform.SetParent(root.Transform, false);
            lockObject.Transform.LocalPosition = new Vector3(placement.Position, 0f);
            ObjectiveController controller = lockObject.AddComponent<ObjectiveController>();
            controller._isLevelObjective = false;
            controller._objectives = goals.Select(static g => new Objective { _tokenType = g.Kind, _numRequired = g.Count }).ToArray();
            prerequisites.Add(controller);
        }

        SceneObject spinnerObject = SceneObject.CreateTemplate("Spinner");
        spinnerObject.Transform.SetParent(root.Transform, false);
        spinnerObject.Transform.LocalPosition = new Vector3(placement.Position, 0f);
        // Only the turn about Z is set, in degrees, which keeps the spinner in the plane of the
        // board.
        spinnerObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, placement.Angle);
        Spinner spinner = spinnerObject.AddComponent<Spinner>();
        spinner._spinnerLength = placement.Length;
        spinner._spinnerRotation = placement.Rotation;
        spinner._prerequisiteObjectives = prerequisites;
    }

    /// <summary>
    /// Builds one shape from its outline. The steps depend on each other: the spline and its
    /// settings first, then the mesh, then the collider, which is baked onto the edge collider
    /// added just before.
    /// </summary>
    private static void AddTerrain(SceneObject root, Terrain terrain)
    {
        SceneObject shape = SceneObject.CreateTemplate("Terrain");
        shape.Transform.SetParent(root.Transform, false);
        var renderer = shape.AddComponent<SpriteShapeRenderer>();
        renderer.SortingLayerName = TerrainLayer;
        var controller = shape.AddComponent<SpriteShapeController>();
        controller.SpriteShape = SpriteShape.Load(terrain.Theme);
        // Point i goes in at index i, so the spline, filled from its start, keeps the outline's
        // order.
        for (int i = 0; i < terrain.Outline.Length; i++)
        {
            controller.Spline.InsertPointAt(i, new Vector3(terrain.Outline[i], 0f));
        }

        controller.IsOpenEnded = terrain.Open;
        controller.ColliderOffset = ColliderOffset;
        shape.AddComponent<EdgeCollider2D>();
        // BakeMesh hands back a job, and Complete waits for it to end, so the collider is baked
        // only after the mesh is done.
        controller.BakeMesh().Complete();
        controller.BakeCollider();
    }

    /// <summary>
    /// The line's look along its points, an edge trigger on the same points (set by hand: a baked collider would
    /// drop the points of a straight stretch) and the sugar line itself.
    /// </summary>
    private static void AddSugarLine(SceneObject root, SugarLineDesign line)
    {
        SceneObject obj = SceneObject.CreateTemplate("SugarLine");
        obj.Transform.SetParent(root.Transform, false);
        var renderer = obj.AddComponent<SpriteShapeRenderer>();
        renderer.SortingLayerName = TerrainLayer;
        // Puts the line above whatever has a lower order in the layer it shares with the terrain.
        renderer.SortingOrder = 1;
        var controller = obj.AddComponent<SpriteShapeController>();
        controller.SpriteShape = SpriteShape.Load(SugarLineArt.ProfileName);
        for (int i = 0; i < line.Points.Length; i++)
        {
            controller.Spline.InsertPointAt(i, new Vector3(line.Points[i], 0f));
        }

        controller.IsOpenEnded = true;
        // Keeps the shape controller from replacing the points that are set by hand on the edge
        // below. For the same reason BakeCollider isn't called here, unlike in AddTerrain.
        controller.AutoUpdateCollider = false;
        controller.ColliderOffset = 0f;
        var edge = obj.AddComponent<EdgeCollider2D>();
        edge.IsTrigger = true;
        // The collider gets a copy of the very points the spline was given, so the trigger and the
        // drawn line run along the same path.
        edge.Points = line.Points.ToArray();
        controller.BakeMesh().Complete();
        SugarTokenLine sugar = obj.AddComponent<SugarTokenLine>();
        sugar._sugarLinesOffset = line.Offset;
        sugar._overlapTime = line.Overlap;
        sugar._delayedVFXActiveTime = line.ActiveTime;
        // Comes last because it takes the line's points from the edge collider, which has to be on
        // the object and filled by then.
        sugar.UpdatePointsFromCollider();
    }

    /// <summary>
    /// Leaves only a marker with the kind of decoration at the spot; no artwork is attached here.
    /// </summary>
    private static void AddDecoration(SceneObject root, DecorationSpot spot)
    {
        SceneObject obj = SceneObject.CreateTemplate("Decoration");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(spot.At, 0f);
        obj.AddComponent<DecorationPlacement>()._decorationType = spot.Kind;
    }

    /// <summary>
    /// Makes a wall out of a collider alone, with no renderer added. Position and angle apply to
    /// the object, so edge points are relative to both.
    /// </summary>
    private static void AddHiddenWall(SceneObject root, HiddenWall wall)
    {
        SceneObject obj = SceneObject.CreateTemplate("HiddenWall");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(wall.At, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, wall.Angle);
        // An edge needs at least two points. With none, or just one, the wall becomes a box of the
        // given size, and with two or more Size isn't used.
        if (wall.Edge is { Length: >= 2 } points)
        {
            obj.AddComponent<EdgeCollider2D>().Points = points.ToArray();
        }
        else
        {
            obj.AddComponent<BoxCollider2D>().Size = wall.Size;
        }

        obj.AddComponent<DisableChildSpriteRenderers>();
    }
}
