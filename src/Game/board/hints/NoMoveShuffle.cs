using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// One shuffle of a board without moves: the pieces of the shuffle boost's kinds lift, swirl round a centre above
/// the middle of the view and land on one another's places, none on its own. It runs on frame time while physics
/// is paused; <see cref="Done"/> tells when it is over.
/// </summary>
public partial class NoMoveShuffle
{
    public const string EffectName = "VFX/shuffle_no_moves_possible";
    public const string ShuffleSound = "Boost_Shuffle";
    public const float ShuffleStartTime = 0.5f;
    public const float OutroTime = 2.0f;
    public const float EndTime = 2.1f;
    public const float EffectLifetime = 2f;
    public const float MinimumSwirlRadius = 0.1f;

    public SceneObject? _shuffleVFX;
    public readonly List<IToken> _touched = new();
    public readonly List<Anim> _anims = new();
    public float _lifeTime;
    public readonly List<ShuffleBehaviourStage> _stages = new();
    public float _shuffleVfxOffsetY = 3.5f;
    public float _shuffleMaxReach = 9f;
    public float _swirlMaxRadius = 3.25f;
    public float _swirlAngularVelocity = 360f;
    public float _swirlDuration = 1.4f;
    public float _swirlCenterOffset = -1f;

    private readonly Random _random;

    /// <summary>A shuffle drawing its swirl offsets from the given source, else the engine's general one.</summary>
    public NoMoveShuffle(Random? random = null) => _random = random ?? EngineRandom.Source;

    public bool Done => _stages.Count == 0;

    /// <summary>The index list of the last shuffle: the piece at position i lands where piece entry i started.</summary>
    public IReadOnlyList<int> Destinations { get; private set; } = Array.Empty<int>();

    public void Init()
    {
        _stages.Clear();
        _stages.Add(new ShuffleBehaviourStage(0f, [Intro]));
        _stages.Add(new ShuffleBehaviourStage(ShuffleStartTime, [StartShuffle]));
        _stages.Add(new ShuffleBehaviourStage(OutroTime, [Outro]));
        _stages.Add(new ShuffleBehaviourStage(EndTime, []));
    }

    public void Update(float dt)
    {
        _lifeTime += dt;
        while (_stages.Count > 0 && _stages[0].triggerTime <= _lifeTime)
        {
            ShuffleBehaviourStage stage = _stages[0];
            _stages.RemoveAt(0);
            foreach (Action action in stage.actions)
            {
                action();
            }
        }

        Vector3 centre = SwirlCentre();
        float angle = _swirlAngularVelocity * dt;
        float step = _swirlDuration <= 0f ? 1f : dt / _swirlDuration;
        foreach (Anim anim in _anims)
        {
            anim.Animate(step, centre, angle);
        }
    }

    /// <summary>The horizontal middle of the board, just below the camera's height.</summary>
    public Vector3 SwirlCentre() => new(0f, (MainCamera.Instance?.Transform.Position.Y ?? 0f) + _swirlCenterOffset, 0f);

    private void Intro()
    {
        _shuffleVFX = ShowEffect(EffectName, _shuffleVfxOffsetY);

        // The camera stays put while the pieces swirl round a centre taken from its height.
        SetCameraEnabled(false);
    }

    /// <summary>The effect of that path over the camera's centre, raised by the offset and at the effect's own depth; nothing without a template.</summary>
    public static SceneObject? ShowEffect(string path, float offsetY)
    {
        Vector3 camera = MainCamera.Instance?.Transform.Position ?? Vector3.Zero;
        if (Resources.Load<SceneObject>(path) is not { } template)
        {
            return null;
        }

        SceneObject fx = SceneObject.Instantiate(template);
        fx.Transform.Position = new Vector3(camera.X, camera.Y + offsetY, template.Transform.Position.Z);
        return fx;
    }

    /// <summary>Lets the effect fade out for its last seconds and gives the camera back.</summary>
    public static void EndEffect(SceneObject? fx)
    {
        if (fx is { IsDestroyed: false })
        {
            SceneObject.Destroy(fx, EffectLifetime);
        }

        SetCameraEnabled(true);
    }

    private void StartShuffle()
    {
        AudioManager.PlaySoundEffect(ShuffleSound);
        BuildShuffleList();
    }

    private void Outro() => EndEffect(_shuffleVFX);

    public static void SetCameraEnabled(bool enabled)
    {
        if (CameraManager.Instance is { } camera)
        {
            camera.Enabled = enabled;
        }
    }

    /// <summary>Takes the pieces of the shuffle's kinds near the centre and gives each another's start as its end.</summary>
    public void BuildShuffleList()
    {
        TokenType[] kinds = Array.Find(EconomyConfig.Boosts.BoostPool, static b => b is not null && b.type == BoostType.ShuffleBoard)?._affectedTokens ?? Array.Empty<TokenType>();
        Vector3 centre = SwirlCentre();
        var indices = new List<int>();
        TokenTracker tracker = TokenTracker.GetInstance();
        Token?[] tokens = tracker.GetTokens(out int maxTokens);
        for (int i = 0; i <= maxTokens; i++)
        {
            Take(tokens[i], kinds, centre, indices);
        }

        Blocker?[] blockers = tracker.GetBlockers(out int maxBlockers);
        for (int i = 0; i <= maxBlockers; i++)
        {
            Take(blockers[i], kinds, centre, indices);
        }

        indices.Shuffle(_random);
        RemoveFixedPoints(indices);
        for (int i = _anims.Count - 1; i >= 0; i--)
        {
            Anim anim = _anims[i];
            anim.end = _anims[indices[i]].start;
            anim.scale = anim.token?.LocalScale ?? Vector3.One;
        }

        Destinations = indices;
    }

    /// <summary>Swaps every entry that equals its position with the first entry that differs from it, so none stays in place.</summary>
    public static void RemoveFixedPoints(IList<int> indices) => RemoveFixedPoints(indices, static i => i);

    /// <summary>
    /// Swaps every entry whose index equals its position with the first entry whose index differs, so no entry of two
    /// or more stays in place.
    /// </summary>
    public static void RemoveFixedPoints<T>(IList<T> entries, Func<T, int> index)
    {
        if (entries.Count < 2)
        {
            return;
        }

        for (int p = 0; p < entries.Count; p++)
        {
            if (index(entries[p]) != p)
            {
                continue;
            }

            for (int q = 0; q < entries.Count; q++)
            {
                if (index(entries[q]) != p)
                {
                    (entries[p], entries[q]) = (entries[q], entries[p]);
                    break;
                }
            }
        }
    }

    /// <summary>A piece's orbit offset: a random direction, then a random length from the smallest radius up to <paramref name="maxRadius"/>.</summary>
    public static Vector3 SwirlOffset(Random random, float maxRadius)
    {
        float angle = (float)(random.NextDouble() * 360.0) * MathF.PI / 180f;
        float length = MinimumSwirlRadius + (float)random.NextDouble() * (maxRadius - MinimumSwirlRadius);
        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * length;
    }

    private void Take(IToken? piece, TokenType[] kinds, Vector3 centre, List<int> indices)
    {
        if (piece is not { IsAlive: true } || _touched.Contains(piece) || Array.IndexOf(kinds, piece.GetTokenType()) < 0)
        {
            return;
        }

        Transform body = piece.GetBody()?.Transform ?? piece.Transform;
        Vector3 position = body.Position;
        if (Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(centre.X, centre.Y)) > _shuffleMaxReach)
        {
            return;
        }

        indices.Add(indices.Count);
        _touched.Add(piece);
        _anims.Add(new Anim
        {
            token = body,
            start = position,
            rotate = SwirlOffset(_random, _swirlMaxRadius),
            tick = 0f,
        });
    }
}
