using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Presentation.FX;

/// <summary>
/// A sparkle effect drawn on a canvas: twinkles from the effects atlas scattered around a spot, each growing,
/// turning and fading on its own beat for as long as the object is active.
/// </summary>
public class MagicDust : Behaviour
{
    public const int TwinkleCount = 7;
    public const float BeatSeconds = 1.4f;

    public Image[] _twinkles = [];
    [NonSerialized] private float _elapsed;

    /// <summary>The effect under <paramref name="parent"/>, its twinkles spread over <paramref name="area"/>.</summary>
    public static MagicDust Create(Component parent, Vector2 position, Vector2 area)
    {
        RectTransform holder = UIFactory.CreateBox("MagicDust", parent, position, area);
        var dust = holder.SceneObject.AddComponent<MagicDust>();
        Sprite? twinkle = SpriteAtlas.Load(GameAtlases.Effects)?.GetSprite(FXArt.Twinkle);
        dust._twinkles = new Image[TwinkleCount];
        for (int i = 0; i < TwinkleCount; i++)
        {
            // Spread on a ring, alternating near and far, so none sits in the middle over the icon.
            float angle = i * MathF.Tau / TwinkleCount + 0.4f;
            float reach = i % 2 == 0 ? 0.5f : 0.36f;
            var spot = new Vector2(MathF.Cos(angle) * area.X * reach, MathF.Sin(angle) * area.Y * reach);
            float size = i % 3 == 0 ? 64f : 40f;
            Image image = UIFactory.CreateImage("Twinkle" + i, holder, spot, new Vector2(size, size), twinkle,
                i % 2 == 0 ? Color.FromBytes(255, 236, 150) : Color.White);
            image.RaycastTarget = false;
            dust._twinkles[i] = image;
        }

        dust.Pose();
        return dust;
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Pose();
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        for (int i = 0; i < _twinkles.Length; i++)
        {
            if (_twinkles[i] is not { IsAlive: true } image)
            {
                continue;
            }

            // Each twinkle has its own phase, so they flash one after another rather than all at once.
            float phase = (_elapsed / BeatSeconds + i / (float)_twinkles.Length) % 1f;
            float pulse = MathF.Sin(phase * MathF.PI);
            image.Transform.LocalScale = new Vector3(0.3f + 0.7f * pulse, 0.3f + 0.7f * pulse, 1f);
            image.Transform.LocalEulerAngles = new Vector3(0f, 0f, phase * 90f);
            image.Color = image.Color.WithAlpha(pulse);
        }
    }
}
