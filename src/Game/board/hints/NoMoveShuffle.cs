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
            Animate(anim, step, centre, angle);
        }
    }

    /// <summary>The horizontal middle of the board, just below the camera's height.</summary>
    public Vector3 SwirlCentre() => new(0f, (MainCamera.Instance?.Transform.Position.Y ?? 0f) + _swirlCenterOffset, 0f);

    private void Intro()
    {
        Vector3 camera = MainCamera.Instance?.Transform.Position ?? Vector3.Zero;
        if (Resources.Load<SceneObject>(EffectName) is { } template)
        {
            _shuffleVFX = SceneObject.Instantiate(template);
            _shuffleVFX.Transform.Position = new Vector3(camera.X, camera.Y + _shuffleVfxOffsetY, template.Transform.Position.Z);
        }

        // The camera stays put while the pieces swirl round a centre taken from its height.
        SetCameraEnabled(false);
    }

    private void StartShuffle()
    {
        AudioManager.PlaySoundEffect(ShuffleSound);
        BuildShuffleList();
    }

    private void Outro()
    {
        if (_shuffleVFX is { IsDestroyed: false } fx)
        {
            SceneObject.Destroy(fx, EffectLifetime);
        }

        SetCameraEnabled(true);
    }

    private static void SetCameraEnabled(bool enabled)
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
    public static void RemoveFixedPoints(IList<int> indices)
    {
        if (indices.Count < 2)
        {
            return;
        }

        for (int p = 0; p < indices.Count; p++)
        {
            if (indices[p] != p)
            {
                continue;
            }

            for (int q = 0; q < indices.Count; q++)
            {
                if (indices[q] != p)
                {
                    (indices[p], indices[q]) = (indices[q], indices[p]);
                    break;
                }
            }
        }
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
        float angle = (float)(_random.NextDouble() * 360.0) * MathF.PI / 180f;
        float length = MinimumSwirlRadius + (float)_random.NextDouble() * (_swirlMaxRadius - MinimumSwirlRadius);
        _anims.Add(new Anim
        {
            token = body,
            start = position,
            rotate = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * length,
            tick = 0f,
        });
    }

    private static void Animate(Anim anim, float step, Vector3 centre, float angleDegrees)
    {
        if (anim.token is not { IsAlive: true } token)
        {
            return;
        }

        anim.tick += step;
        float t = anim.tick;
        if (t >= 0.9f)
        {
            float shrink = t < 1f ? Math.Clamp((t - 0.9f) / 0.1f, 0f, 1f) : 1f - Math.Clamp((t - 1f) / 0.07f, 0f, 1f);
            token.LocalScale = anim.scale * (1f - 0.2f * shrink);
        }

        if (t >= 1f)
        {
            return;
        }

        float radians = angleDegrees * MathF.PI / 180f;
        anim.rotate = Vector3.Transform(anim.rotate, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));
        Vector3 swirl = centre + anim.rotate;
        token.Position = t <= 0.5f ? Vector3.Lerp(anim.start, swirl, 2f * t) : Vector3.Lerp(swirl, anim.end, 2f * (t - 0.5f));
    }
}
