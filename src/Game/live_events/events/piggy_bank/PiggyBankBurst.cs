using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// A burst drawn on a canvas for the piggy bank's screens: pieces thrown out from a spot, turning, shrinking and
/// fading over one life, once or over and over. It owns its piece images.
/// </summary>
public class PiggyBankBurst : Behaviour
{
    public Image[] _pieces = [];
    public Vector2[] _directions = [];
    public float _lifetime = 0.6f;
    public float _fall;
    public bool _loop;

    // Negative while stopped.
    [NonSerialized] private float _elapsed = -1f;

    public bool IsPlaying => _elapsed >= 0f;

    /// <summary>
    /// A burst under <paramref name="parent"/> of <paramref name="count"/> pieces of the sprite, thrown up to
    /// <paramref name="reach"/> away in a fan (a full ring when <paramref name="ring"/>), each tinted from the colours.
    /// </summary>
    public static PiggyBankBurst Create(Component parent, string name, Vector2 position, Sprite? sprite, Color[] colours, int count, float reach,
        float pieceSize, float lifetime, bool loop = false, bool ring = true, float fall = 0f)
    {
        RectTransform holder = UIFactory.CreateBox(name, parent, position, new Vector2(reach * 2f));
        var burst = holder.SceneObject.AddComponent<PiggyBankBurst>();
        burst._lifetime = lifetime;
        burst._loop = loop;
        burst._fall = fall;
        burst._pieces = new Image[count];
        burst._directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // Evenly spread, alternating near and far, so the burst reads the same each time.
            float angle = ring ? i * MathF.Tau / count : MathF.PI * (0.1f + 0.8f * i / Math.Max(1, count - 1));
            float far = i % 2 == 0 ? 1f : 0.65f;
            burst._directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * far;
            float size = pieceSize * (i % 3 == 0 ? 1.25f : 0.85f);
            Image piece = UIFactory.CreateImage("Piece" + i, holder, Vector2.Zero, new Vector2(size), sprite, colours[i % colours.Length]);
            piece.RaycastTarget = false;
            piece.SceneObject.SetActive(false);
            burst._pieces[i] = piece;
        }

        return burst;
    }

    /// <summary>Shows the burst and throws its pieces from the start.</summary>
    public void Play()
    {
        SceneObject.SetActive(true);
        _elapsed = 0f;
        foreach (Image piece in _pieces)
        {
            piece?.SceneObject.SetActive(true);
        }

        Pose();
    }

    /// <summary>Stops at once and hides the pieces; the burst's object stays as it is.</summary>
    public void Stop()
    {
        _elapsed = -1f;
        foreach (Image piece in _pieces)
        {
            piece?.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        if (_elapsed >= _lifetime)
        {
            if (!_loop)
            {
                Stop();
                return;
            }

            _elapsed %= _lifetime;
        }

        Pose();
    }

    private void Pose()
    {
        float t = Math.Clamp(_elapsed / Math.Max(0.01f, _lifetime), 0f, 1f);
        float outward = 1f - (1f - t) * (1f - t);
        for (int i = 0; i < _pieces.Length; i++)
        {
            if (_pieces[i] is not { IsAlive: true } piece)
            {
                continue;
            }

            Vector2 at = _directions[i] * outward - new Vector2(0f, _fall * t * t);
            piece.RectTransform.AnchoredPosition = at;
            float scale = 1f - 0.5f * t;
            piece.Transform.LocalScale = new Vector3(scale, scale, 1f);
            piece.Transform.LocalEulerAngles = new Vector3(0f, 0f, (i % 2 == 0 ? 1f : -1f) * 300f * t + i * 37f);
            piece.Color = piece.Color.WithAlpha(1f - t);
        }
    }
}
