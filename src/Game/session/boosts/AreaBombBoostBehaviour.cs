/*
 * Drives one firing of the area bomb through three timed stages and a set of per-frame countdowns.
 * Init must come first, since it sets the boost, the managers and the stages. Intro then fills the
 * star, pending and infected lists around the tapped piece and slows the stage manager. On later
 * updates the base runs due stages, after which pending pieces become infected, infected ones go
 * to the token manager when their time is up, and the stars move. Outro sends the witch away and
 * hits the collected piñatas; CleanUp destroys the kept effects and restores the pace, also after
 * ForceFinish.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The area bomb: the witch comes in, a rain of stars falls around the tapped piece from her side, and every
/// affected piece within the radius is marked and removed at its own moment (the tapped one last), the resolution
/// running ten times faster meanwhile. The first removal warps the picture and shakes the screen; piñatas in reach
/// are hit once as the darkening lifts.
/// </summary>
public partial class AreaBombBoostBehaviour : BoostBehaviour
{
    public const string RezedorInTriggerTime = RemoveTokenBoostBehaviour.RezedorInTriggerTime;
    public const string RezedorOutTriggerTime = RemoveTokenBoostBehaviour.RezedorOutTriggerTime;
    public const string BoosterDoneTriggerTime = "boosterDoneTriggerTime";
    public const string BombRadius = "bombRadius";
    public const string MinInfectTime = "minInfectTime";
    public const string MaxInfectTime = "maxInfectTime";
    public const string StarRate = "starRate";
    public const string StarSleepTime = "starSleepTime";
    public const string StarLifeTime = "starLifeTime";
    public const string StarTravelDuration = "starTravelDuration";

    public const string StarfallEffect = "VFX/Boosts/Area_boost_starfall";
    public const string SelectionEffect = "VFX/Boosts/Area_boost_selection";
    public const string TokenRemovedEffect = "VFX/Boosts/Area_boost_token_removed";
    public const string PostProcessEffect = "VFX/Boosts/PostProcess/PostProcess";
    public const string DistortionBlastEffect = "VFX/Boosts/PostProcess/DistortionBlast";
    public const string BlastSound = "Boost_Blast";
    public const string CharacterGroup = "AreaBomb";

    /// <summary>The resolution's pace while the bomb runs: its stages last a tenth of their time.</summary>
    public const float BombStageTimeScale = 0.1f;

    /// <summary>Seconds the bomb's leftover effects live on after the clean-up.</summary>
    public const float CleanUpDelay = 1f;

    /// <summary>The most stars one rain makes, whatever its settings.</summary>
    public const int MaxStars = 400;

    /// <summary>Size of the box a landing star hands to the pieces that collect matched areas.</summary>
    public const float StarLandingSize = 0.5f;

    /// <summary>
    /// Added to a star's landing point to get its starting point: 6 to the left and 12 up.
    /// BuildStarRain flips X to +6 when the witch comes from the other side.
    /// </summary>
    private static readonly Vector3 StarOffsetFromLeft = new(-6f, 12f, 0f);

    public readonly List<Star> _stars = new();
    /// <summary>
    /// Pieces already claimed by this bomb. The token and blocker passes both check it, so a piece
    /// listed by both trackers, or tapped, gets one infection entry.
    /// </summary>
    public readonly List<IToken> _touched = new();
    /// <summary>
    /// Pieces chosen but not yet marked; both their countdowns already run here.
    /// </summary>
    public readonly List<Infection> _toInfect = new();
    /// <summary>
    /// Marked pieces waiting for removal. An entry lives as long as its marker does: once the
    /// marker is gone, the entry is dropped without a removal.
    /// </summary>
    public readonly List<Infection> _infected = new();
    public bool _cameInFromLeft;
    public readonly List<SceneObject> _objectsToCleanUp = new();
    public bool _screenShaked;
    public bool _blasted;
    /// <summary>
    /// Set before the remaining stages are flushed, so Intro and Outro return at once while CleanUp
    /// still runs.
    /// </summary>
    public bool _forceFinish;
    public readonly List<IToken> _pinatas = new();

    private EventService? _eventService;
    private TokenManager? _tokenManager;
    private StageManager? _stageManager;

    /// <summary>How many pieces the bomb handed to the token manager.</summary>
    public int Removed { get; private set; }

    public override void Init(IToken? token, Boost owner)
    {
        // The base call comes first because it stores the tapped piece's position, which
        // TokenPosition falls back on when the piece has gone. With no piece at all that position
        // stays at the origin.
        base.Init(token, owner);
        _eventService = ServiceManager.Get<EventService>();
        _tokenManager = ObjectCache.GetObject<TokenManager>(CacheBindings.Default);
        _stageManager = ObjectCache.GetObject<StageManager>(CacheBindings.Default);
        _blasted = false;
        AddStage(owner.GetFloat(RezedorInTriggerTime), Intro);
        AddStage(owner.GetFloat(RezedorOutTriggerTime), Outro);
        // The behaviour counts as done once this stage has run, whatever is still counting down.
        // For the bomb to take its last token, this time has to lie beyond the Intro time plus
        // maxInfectTime plus 0.4 s.
        AddStage(owner.GetFloat(BoosterDoneTriggerTime), CleanUp);
    }

    private void Intro()
    {
        if (_forceFinish)
        {
            return;
        }

        // Runs before any effect is made. It also sets the pace to 1, so it has to stay ahead of
        // the slow-down at the end of this method.
        CleanUp();
        // The side is opposite the tapped piece: at x = 2 the flag is true, at x = 0 or -2 it is
        // false. It is set before the rain is built, which reads it, and Outro reuses it so the
        // witch leaves on the side she came from.
        _cameInFromLeft = TokenPosition().X > 0f;
        BuildStarRain();
        BuildInfectionLists();
        PlayWitch(_cameInFromLeft, isIn: true, CharacterGroup);
        // Parented to the camera so the tint follows it, with z set to 0 to lie in the board's
        // plane. Without a live camera there is no tint and the rest goes on.
        if (MainCamera.Instance is { IsAlive: true } camera && Spawn(PostProcessEffect, camera.Transform.Position with { Z = 0f }, camera.Transform) is { } tint)
        {
            _objectsToCleanUp.Add(tint);
        }

        AudioManager.PlaySoundEffect(BlastSound);
        SetStageTimeScale(BombStageTimeScale);
    }

    /// <summary>
    /// Stars land at random within the radius, coming from high above on the witch's side, one every 1 / rate
    /// seconds of the rain after the first waits its sleep time. A rate of 0 or less makes the first star only.
    /// </summary>
    private void BuildStarRain()
    {
        float lifeTime = _owner.GetFloat(StarLifeTime);
        // A negative life time makes no star, while 0 still makes one, because the loop tests its
        // limit after adding.
        if (lifeTime < 0f)
        {
            return;
        }

        Vector3 offset = _cameInFromLeft ? StarOffsetFromLeft : StarOffsetFromLeft with { X = -StarOffsetFromLeft.X };
        Vector3 centre = TokenPosition();
        var radius = new Vector3(_owner.GetFloat(BombRadius), 0f, 0f);
        float rate = _owner.GetFloat(StarRate);
        float sleep = _owner.GetFloat(StarSleepTime);
        float s = 0f;
        do
        {
            float angle = EngineRandom.Range(0f, 360f) * MathF.PI / 180f;
            Vector3 turned = Vector3.Transform(radius, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
            Vector3 to = centre + new Vector3(turned.X, turned.Y, 0f) * EngineRandom.Range(0f, 1f);
            Vector3 from = to + offset;
            // The clock starts below zero by the star's own delay. With rate 4, sleep time 0.5 and
            // life time 1, s takes 0, 0.25, 0.5, 0.75 and 1, giving five stars with clocks from
            // -0.5 down to -1.5. The effect is made now and waits at its starting point.
            _stars.Add(new Star(-s - sleep, from, to, Spawn(StarfallEffect, from)));
            if (rate <= 0f)
            {
                break;
            }

            s += 1f / rate;
        }
        while (s <= lifeTime && _stars.Count < MaxStars);
    }

    private void BuildInfectionLists()
    {
        float radius = _owner.GetFloat(BombRadius);
        float minInfect = _owner.GetFloat(MinInfectTime);
        float maxInfect = _owner.GetFloat(MaxInfectTime);
        Vector3 centre = TokenPosition();
        if (_selectedToken is { IsAlive: true } tapped)
        {
            _touched.Add(tapped);
            // The tapped piece skips the pending list and the radius, interactable and kind
            // checks. It is marked at once and goes after maxInfectTime.
            _infected.Add(new Infection(tapped, BodyObject(tapped), Marker(tapped), 0f, maxInfect));
        }

        TokenTracker tracker = TokenTracker.GetInstance();
        Token?[] tokens = tracker.GetTokens(out int maxTokens);
        // The tracker's out value is used as the last index, inclusive, and the length check
        // guards the array's end. Slots may be empty.
        for (int i = 0; i <= maxTokens && i < tokens.Length; i++)
        {
            if (tokens[i] is not { IsAlive: true } token || _touched.Contains(token) || !token.Interactable || !_owner.Affects(token.GetTokenType()))
            {
                continue;
            }

            if (Distance(centre, token) > radius)
            {
                continue;
            }

            _touched.Add(token);
            float infect = EngineRandom.Range(minInfect, maxInfect);
            // Both times count from the same start. A token infected at 0.9 s is removed 0.2 to
            // 0.4 s later, so between 1.1 and 1.3 s.
            _toInfect.Add(new Infection(token, BodyObject(token), null, infect, infect + EngineRandom.Range(0.2f, 0.4f)));
        }

        Blocker?[] blockers = tracker.GetBlockers(out int maxBlockers);
        for (int i = 0; i <= maxBlockers && i < blockers.Length; i++)
        {
            if (blockers[i] is not { IsAlive: true } blocker)
            {
                continue;
            }

            bool pinata = blocker.GetTokenType() == TokenType.Pinata;
            // A blocker taken above needs no second infection, but a piñata among them is still
            // noted for the hit in Outro.
            if (_touched.Contains(blocker))
            {
                if (pinata)
                {
                    _pinatas.Add(blocker);
                }

                continue;
            }

            // A big blocker is reached where its rim is, not only its centre.
            float reach = radius;
            if (blocker.GetComponentInChildren<CircleCollider2D>(includeInactive: true) is { } circle)
            {
                // Only the part of the collider's radius beyond 1 extends the reach. With a bomb
                // radius of 3, a circle of 1.5 is reached from 3.5 away and one of 0.8 from 3.
                reach += MathF.Max(0f, circle.Radius - 1f);
            }

            if (Distance(centre, blocker) > reach)
            {
                continue;
            }

            if (pinata)
            {
                // Piñatas are collected without asking whether the boost affects their kind, and
                // they get no infection here.
                _pinatas.Add(blocker);
            }
            else if (_owner.Affects(blocker.GetTokenType()))
            {
                _touched.Add(blocker);
                // A removal time of 0 is already below zero when the infection time runs out, so a
                // blocker is marked and removed in the same update.
                _toInfect.Add(new Infection(blocker, BodyObject(blocker), null, EngineRandom.Range(minInfect, maxInfect), 0f));
            }
        }
    }

    public override void Update(float dt)
    {
        // Stages run before the countdowns, so lists filled by Intro are already advanced by this
        // frame's dt. Pending goes before infected, which lets a blocker be removed in the update
        // that infects it.
        base.Update(dt);
        CountDownPending(dt);
        CountDownInfected(dt);
        MoveStars(dt);
    }

    private void CountDownPending(float dt)
    {
        // Runs backwards because RemoveAt shifts the later entries down; the same holds for the
        // infected list.
        for (int i = _toInfect.Count - 1; i >= 0; i--)
        {
            Infection entry = _toInfect[i] with { infectTime = _toInfect[i].infectTime - dt, destroyTime = _toInfect[i].destroyTime - dt };
            if (entry.infectTime <= 0f)
            {
                _infected.Add(entry with { selectVfx = Marker(entry.token) });
                _toInfect.RemoveAt(i);
            }
            else
            {
                _toInfect[i] = entry;
            }
        }
    }

    // Entries infected this frame are at the end of the list, so they count down here as well.
    private void CountDownInfected(float dt)
    {
        for (int i = _infected.Count - 1; i >= 0; i--)
        {
            Infection entry = _infected[i];
            if (!Exists(entry.selectVfx))
            {
                _infected.RemoveAt(i);
                continue;
            }

            entry = entry with { destroyTime = entry.destroyTime - dt };
            // An inactive body counts as gone just like a destroyed one, so a piece taken off the
            // board by something else is not matched a second time.
            bool present = Exists(entry.owner) && entry.owner!.ActiveInHierarchy;
            if (entry.destroyTime <= 0f)
            {
                SceneObject.Destroy(entry.selectVfx);
                if (present)
                {
                    RemovePiece(entry);
                }

                _infected.RemoveAt(i);
            }
            else if (present)
            {
                entry.selectVfx!.Transform.Position = entry.owner!.Transform.Position;
                _infected[i] = entry;
            }
            else
            {
                // A piece that left the board loses its marker; the entry goes next frame.
                SceneObject.Destroy(entry.selectVfx);
                _infected[i] = entry;
            }
        }
    }

    private void RemovePiece(Infection entry)
    {
        // Spawned before the match, while the body is still there to give its position.
        Keep(Spawn(TokenRemovedEffect, entry.owner!.Transform.Position));
        // The flag keeps the ripple and the shake to the first removal, however many pieces
        // follow. The ripple starts at the tapped piece, or where it was last seen.
        if (!_blasted)
        {
            Keep(Spawn(DistortionBlastEffect, TokenPosition()));
            _blasted = true;
            _eventService?.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ScreenshakeManager.ScreenShakeType.eAreaBomb));
            _screenShaked = true;
        }

        if (_tokenManager is { IsAlive: true } tokens)
        {
            tokens.PerformMatchManually(entry.token);
        }

        Removed++;
    }

    private void MoveStars(float dt)
    {
        float travel = _owner.GetFloat(StarTravelDuration);
        for (int i = 0; i < _stars.Count; i++)
        {
            Star star = _stars[i];
            if (!Exists(star.vfx))
            {
                continue;
            }

            float t = star.time + dt;
            // The clamp holds a waiting star at its starting point. With a travel time of 0.5, a
            // clock of 0.25 puts it halfway. A travel time of 0 would divide by zero, so the star
            // then jumps to its landing point when its clock reaches 0.
            float k = travel > 0f ? Math.Clamp(t / travel, 0f, 1f) : (t >= 0f ? 1f : 0f);
            star.vfx!.Transform.Position = Vector3.Lerp(star.from, star.to, k);
            if (t >= travel)
            {
                var bounds = new TokenBounds(star.vfx.Transform.Position, new Vector3(StarLandingSize / 2f));
                _eventService?.Game.OnTokenMatchedWithBounds.Call(new TokenMatchBoundsCallbackData(TokenType.areaBomb, bounds));
                SceneObject.Destroy(star.vfx);
                // The slot stays in the list without an effect, and the check at the top of the
                // loop then skips it, so a star reports its landing once.
                _stars[i] = star with { vfx = null };
            }
            else
            {
                _stars[i] = star with { time = t };
            }
        }
    }

    private void Outro()
    {
        if (_forceFinish)
        {
            return;
        }

        PlayWitch(_cameInFromLeft, isIn: false);
        BoostManager.Instance.FadeOutDarkening();
        foreach (IToken piece in _pinatas)
        {
            // Checked again here because a piñata noted in Intro may have gone by the time this
            // stage runs.
            if (piece is Pinata { IsAlive: true } pinata)
            {
                pinata.HitByBoost();
            }
        }
    }

    private void CleanUp()
    {
        foreach (SceneObject fx in _objectsToCleanUp)
        {
            // Many kept effects, such as markers, may already be destroyed by now; the list is not
            // trimmed as they go.
            if (Exists(fx))
            {
                SceneObject.Destroy(fx, CleanUpDelay);
            }
        }

        SetStageTimeScale(1f);
    }

    public override void ForceFinish()
    {
        // Has to precede the base call, which runs the remaining stages immediately. Stars are
        // destroyed separately below because they are not in the clean-up list.
        _forceFinish = true;
        base.ForceFinish();
        for (int i = 0; i < _stars.Count; i++)
        {
            if (Exists(_stars[i].vfx))
            {
                SceneObject.Destroy(_stars[i].vfx);
            }

            _stars[i] = _stars[i] with { vfx = null };
        }
    }

    private void SetStageTimeScale(float scale)
    {
        if (_stageManager is { IsAlive: true } stages)
        {
            stages.StageTimeScale = scale;
        }
    }

    // A marker always exists while its piece is infected, even without its look, so the countdown runs regardless.
    private SceneObject Marker(IToken piece)
    {
        SceneObject marker = Spawn(SelectionEffect, PositionOf(piece)) ?? new SceneObject(SelectionEffect);
        return Keep(marker)!;
    }

    private SceneObject? Keep(SceneObject? fx)
    {
        if (fx is not null)
        {
            _objectsToCleanUp.Add(fx);
        }

        return fx;
    }

    /// <summary>
    /// The body's object is what the marker follows and what decides whether the piece is still
    /// present; a piece without a body stands in for itself.
    /// </summary>
    private static SceneObject BodyObject(IToken piece) => (piece.GetBody()?.SceneObject ?? piece.SceneObject);

    private static Vector3 PositionOf(IToken piece) => (piece.GetBody()?.Transform ?? piece.Transform).Position;

    private static float Distance(Vector3 centre, IToken piece)
    {
        Vector3 p = PositionOf(piece);
        // Measured in the board's plane, so a difference in z does not put a piece out of reach.
        return Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(p.X, p.Y));
    }
}
