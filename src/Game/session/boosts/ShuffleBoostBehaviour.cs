using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The shuffle boost: a broom sweeps over the middle of the board while the camera holds, and the pieces within
/// reach swirl round a centre and land on one another's places. The plain colours gather on the places nearest a
/// random point each, the tapped colour first, so they form large groups; every other piece lands on another's place.
/// </summary>
public partial class ShuffleBoostBehaviour : BoostBehaviour
{
    public const string BroomAnimationTriggerTime = "broomAnimationTriggerTime";
    public const string ShuffleTriggerTime = "shuffleTriggerTime";
    public const string BroomAnimationEndTime = "broomAnimationEndTime";
    public const string ShuffleEndTime = "shuffleEndTime";
    public const string ShuffleVfxOffsetY = "shuffleVfxOffsetY";
    public const string SwirlCenterOffset = "swirlCenterOffset";
    public const string ShuffleMaxReach = "shuffleMaxReach";
    public const string SwirlMaxRadius = "swirlMaxRadius";
    public const string SwirlDuration = "swirlDuration";
    public const string SwirlAngularVelocity = "swirlAngularVelocity";

    public const string BroomEffect = "VFX/Boosts/Shuffle_Broom_brush";

    public SceneObject? _shuffleVFX;
    public readonly List<IToken> _touched = new();
    public readonly List<Anim> _anims = new();
    public float _swirlAngularVelocity;
    public float _swirlDuration;
    public float _swirlCenterOffset;
    public bool _forceBigCluster;
    public TokenType _forceBigClusterType;

    private readonly Random _random;
    private readonly Random? _listRandom;
    private readonly List<(int index, Vector3 position)> _shuffleCandidates = new();
    private readonly List<(TokenType type, int count)> _biasShuffleTypes = new();
    private Vector3 _bottomLeft;
    private Vector3 _topRight;

    /// <param name="random">The draws of the orbits and the groups' points; the engine's general source unless given.</param>
    /// <param name="listRandom">The place shuffle's draws; the list utilities' own generator unless given.</param>
    public ShuffleBoostBehaviour(Random? random = null, Random? listRandom = null)
    {
        _random = random ?? EngineRandom.Source;
        _listRandom = listRandom;
    }

    /// <summary>The random point each colour group gathered round, in the order the groups chose their places.</summary>
    public List<(TokenType type, Vector3 point)> GroupPoints { get; } = new();

    /// <summary>Non-plain pieces that were sent to their own place: none when two or more were gathered.</summary>
    public int NonPlainOnOwnPlace => _anims.Count(static a => !a.biasedShuffle && a.end == a.start);

    public override void Init(IToken? token, Boost owner)
    {
        base.Init(token, owner);
        _forceBigCluster = token is not null && TokenTypeHelper.IsNormalToken(token.GetTokenType());
        if (_forceBigCluster)
        {
            _forceBigClusterType = token!.GetTokenType();
        }

        AddStage(owner.GetFloat(BroomAnimationTriggerTime), Intro);
        AddStage(owner.GetFloat(ShuffleTriggerTime), Shuffle);
        AddStage(owner.GetFloat(BroomAnimationEndTime), Outro);
        AddStage(owner.GetFloat(ShuffleEndTime));
        _swirlAngularVelocity = owner.GetFloat(SwirlAngularVelocity);
        _swirlDuration = owner.GetFloat(SwirlDuration);
        _swirlCenterOffset = owner.GetFloat(SwirlCenterOffset);
    }

    public Vector3 GetShuffleCenter() => new(0f, (MainCamera.Instance?.Transform.Position.Y ?? 0f) + _swirlCenterOffset, 0f);

    private void Intro()
    {
        _shuffleVFX = NoMoveShuffle.ShowEffect(BroomEffect, _owner.GetFloat(ShuffleVfxOffsetY));
        NoMoveShuffle.SetCameraEnabled(false);
    }

    private void Outro() => NoMoveShuffle.EndEffect(_shuffleVFX);

    private void Shuffle()
    {
        AudioManager.PlaySoundEffect(NoMoveShuffle.ShuffleSound);
        Gather();
        _shuffleCandidates.Shuffle(_listRandom);
        NoMoveShuffle.RemoveFixedPoints(_shuffleCandidates, static c => c.index);

        // From the back, so the entries below k stay in step with the pieces.
        for (int k = _anims.Count - 1; k >= 0; k--)
        {
            if (!_anims[k].biasedShuffle)
            {
                _anims[k].SetEnd(_shuffleCandidates[k].position);
                _shuffleCandidates.RemoveAt(k);
            }
        }

        if (_forceBigCluster)
        {
            PerformBiasedShuffle(null, [_forceBigClusterType]);
            PerformBiasedShuffle([_forceBigClusterType], null);
        }
        else
        {
            PerformBiasedShuffle(null, null);
        }
    }

    private void Gather()
    {
        _shuffleCandidates.Clear();
        _biasShuffleTypes.Clear();
        _bottomLeft = new Vector3(1000f, 1000f, 0f);
        _topRight = new Vector3(-1000f, -1000f, 0f);
        Vector3 centre = GetShuffleCenter();
        float reach = _owner.GetFloat(ShuffleMaxReach);
        float maxRadius = _owner.GetFloat(SwirlMaxRadius);
        TokenTracker tracker = TokenTracker.GetInstance();
        Token?[] tokens = tracker.GetTokens(out int maxTokens);
        for (int i = 0; i <= maxTokens && i < tokens.Length; i++)
        {
            if (tokens[i] is { IsAlive: true, Interactable: true } token)
            {
                Take(token, centre, reach, maxRadius);
            }
        }

        Blocker?[] blockers = tracker.GetBlockers(out int maxBlockers);
        for (int i = 0; i <= maxBlockers && i < blockers.Length; i++)
        {
            if (blockers[i] is { IsAlive: true } blocker)
            {
                Take(blocker, centre, reach, maxRadius);
            }
        }
    }

    private void Take(IToken piece, Vector3 centre, float reach, float maxRadius)
    {
        if (_touched.Contains(piece) || !_owner.Affects(piece.GetTokenType()))
        {
            return;
        }

        Transform body = piece.GetBody()?.Transform ?? piece.Transform;
        Vector3 start = body.Position;
        if (Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(start.X, start.Y)) > reach)
        {
            return;
        }

        _touched.Add(piece);
        var anim = new Anim { token = body, start = start, tick = 0f, rotate = NoMoveShuffle.SwirlOffset(_random, maxRadius), end = start, scale = body.LocalScale };
        _anims.Add(anim);
        _shuffleCandidates.Add((_shuffleCandidates.Count, start));
        TokenType k = GetShuffleTokenType(piece.GetTokenType());
        if (TokenTypeHelper.IsNormalToken(k))
        {
            int at = _biasShuffleTypes.FindIndex(e => e.type == k);
            if (at < 0) _biasShuffleTypes.Add((k, 1));
            else _biasShuffleTypes[at] = (k, _biasShuffleTypes[at].count + 1);
            anim.biasedShuffle = true;
            anim.type = k;
        }

        _bottomLeft = new Vector3(MathF.Min(_bottomLeft.X, start.X), MathF.Min(_bottomLeft.Y, start.Y), 0f);
        _topRight = new Vector3(MathF.Max(_topRight.X, start.X), MathF.Max(_topRight.Y, start.Y), 0f);
    }

    /// <summary>Sugared colours group with their plain colour; every other kind stands for itself.</summary>
    public static TokenType GetShuffleTokenType(TokenType t) =>
        TokenTypeHelper.IsSugaredToken(t) ? TokenTypeHelper.GetBaseType(t) : t;

    /// <summary>
    /// Each plain colour (those included, less those excluded) takes the places nearest a random point of the area;
    /// its first-gathered piece takes the farthest of them, its last the nearest.
    /// </summary>
    public void PerformBiasedShuffle(TokenType[]? excludeList, TokenType[]? includeList)
    {
        foreach ((TokenType k, int n) in _biasShuffleTypes)
        {
            if (n == 0 || (excludeList is not null && Array.IndexOf(excludeList, k) >= 0) || (includeList is not null && Array.IndexOf(includeList, k) < 0))
            {
                continue;
            }

            var p = new Vector3(Lerp(_bottomLeft.X, _topRight.X, (float)_random.NextDouble()), 0f, 0f);
            p.Y = Lerp(_bottomLeft.Y, _topRight.Y, (float)_random.NextDouble());
            GroupPoints.Add((k, p));
            List<Vector3> places = TakeNearest(p, n);
            foreach (Anim anim in _anims)
            {
                if (!anim.biasedShuffle || anim.type != k)
                {
                    continue;
                }

                if (places.Count == 0)
                {
                    break;
                }

                anim.SetEnd(places[^1]);
                places.RemoveAt(places.Count - 1);
            }
        }
    }

    // The n remaining places nearest the point, nearest first, taken out of the candidates.
    private List<Vector3> TakeNearest(Vector3 point, int n)
    {
        var nearest = new List<(int at, float distance)>(n);
        for (int i = 0; i < _shuffleCandidates.Count; i++)
        {
            float d = Vector3.Distance(_shuffleCandidates[i].position, point);
            if (nearest.Count < n)
            {
                nearest.Add((i, d));
                if (nearest.Count == n) nearest.Sort(static (a, b) => a.distance.CompareTo(b.distance));
            }
            else if (d < nearest[^1].distance)
            {
                nearest[^1] = (i, d);
                nearest.Sort(static (a, b) => a.distance.CompareTo(b.distance));
            }
        }

        if (nearest.Count < n) nearest.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        var places = nearest.Select(e => _shuffleCandidates[e.at].position).ToList();
        foreach (int at in nearest.Select(static e => e.at).OrderByDescending(static a => a))
        {
            _shuffleCandidates.RemoveAt(at);
        }

        return places;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public override void Update(float dt)
    {
        base.Update(dt);
        if (_anims.Count == 0)
        {
            return;
        }

        // A swirl of no length takes no time: the pieces stay where they are and keep their size.
        float step = _swirlDuration > 0f ? dt / _swirlDuration : float.PositiveInfinity;
        Vector3 centre = GetShuffleCenter();
        float angle = _swirlAngularVelocity * dt;
        foreach (Anim anim in _anims)
        {
            anim.Animate(step, centre, angle);
        }
    }
}
