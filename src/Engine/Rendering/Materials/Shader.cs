namespace Tumbletap.Engine;

/// <summary>
/// A named way of colouring drawn pixels. The built-in shaders are listed as constants; the graphics backend holds
/// their programs. A game may register its own with program text for the backend in <see cref="Source"/>.
/// </summary>
public sealed class Shader
{
    public const string SpritesDefault = "Sprites/Default";
    public const string SpritesTint = "Sprites/Tint";
    public const string SpritesAdditive = "Sprites/Additive";
    public const string SpritesGlow = "Sprites/Glow";
    public const string SpritesFillPhase = "Sprites/FillPhase";
    public const string SpritesDesaturate = "Sprites/Desaturate";
    public const string SkyGradient = "Sky/Gradient";
    public const string ScreenIrisWipe = "Screen/IrisWipe";
    public const string ScreenFade = "Screen/Fade";
    public const string ScreenCopy = "Screen/Copy";

    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);

    static Shader()
    {
        Register(new Shader(SpritesDefault));
        Register(new Shader(SpritesTint, defaults: new() { ["_Color"] = Color.White, ["_Alpha"] = 1f }));
        Register(new Shader(SpritesAdditive, BlendMode.Additive, new() { ["_Color"] = Color.White }));
        Register(new Shader(SpritesGlow, BlendMode.Alpha, new() { ["_GlowColor"] = new Color(1f, 0.95f, 0.7f), ["_Power"] = 0f }));
        Register(new Shader(SpritesFillPhase, BlendMode.Alpha, new() { ["_FillColor"] = Color.White, ["_FillPhase"] = 0f }));
        Register(new Shader(SpritesDesaturate, BlendMode.Alpha, new() { ["_Amount"] = 1f }));
        Register(new Shader(SkyGradient, BlendMode.Alpha, new() { ["_Color1"] = Color.White, ["_Color2"] = new Color(0.3f, 0.5f, 1f) }));
        Register(new Shader(ScreenIrisWipe, BlendMode.Alpha, new()
        {
            ["_FadeTime"] = 1f, ["_Aspect"] = 16f / 9f, ["_Origin"] = new System.Numerics.Vector4(0.5f, 0.5f, 1f, 1f), ["_Clear"] = Color.Black,
        }));
        Register(new Shader(ScreenFade, BlendMode.Alpha, new() { ["_Color"] = Color.Black, ["_Alpha"] = 0f }));
        Register(new Shader(ScreenCopy));
    }

    public Shader(string name, BlendMode blend = BlendMode.Alpha, Dictionary<string, object>? defaults = null, string? source = null)
    {
        Name = name;
        Blend = blend;
        Defaults = defaults ?? new Dictionary<string, object>();
        Source = source;
    }

    public string Name { get; }

    public BlendMode Blend { get; }

    /// <summary>Property values a new material of this shader starts with (colours, floats, vectors).</summary>
    public IReadOnlyDictionary<string, object> Defaults { get; }

    /// <summary>Fragment program text for the backend, for shaders other than the built-in ones.</summary>
    public string? Source { get; }

    public static void Register(Shader shader) => Registry[shader.Name] = shader;

    /// <summary>The shader of that name, or null (with a log line).</summary>
    public static Shader? Find(string name)
    {
        if (Registry.TryGetValue(name, out var s)) return s;
        EngineLog.Warning($"Shader {name} not found");
        return null;
    }

    public static IEnumerable<string> Names => Registry.Keys;

    public override string ToString() => Name;
}
