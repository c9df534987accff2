/*
 * Compiles fragment programs for the engine's shaders, caches them and feeds them material values.
 * Get joins Prelude, a shade function and Main into one source and keeps the result by shader
 * name, while MaskWriter holds the separate program that draws mask shapes. Apply sends a
 * material's values by name, using the uniform locations that Program remembers. Mask mode, mask
 * texture and target size are not material values, so the caller sends those itself.
 */
using System.Numerics;
using Raylib_cs;
using EColor = Tumbletap.Engine.Color;
using EShader = Tumbletap.Engine.Shader;

namespace Tumbletap.Engine.Raylib;

/// <summary>
/// The GLSL programs behind the engine's shaders, compiled on first use. Every program honours the sprite-mask
/// uniforms, so any material can also be masked.
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    /// <summary>
    /// Must come first in the joined source, because GLSL wants the version line ahead of other
    /// code. The inputs, texture0 and colDiffuse carry the names raylib binds by itself. In
    /// maskFactor, mode 0 ignores the mask, mode 1 keeps fragments where its alpha is at least 0.5,
    /// and other modes keep the rest: alpha 0.7 gives 1 in mode 1 and 0 in mode 2.
    /// </summary>
    private const string Prelude = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D _MaskTex;
        uniform int _MaskMode;
        uniform vec2 _TargetSize;
        out vec4 finalColor;
        float maskFactor() {
            if (_MaskMode == 0) return 1.0;
            float m = texture(_MaskTex, gl_FragCoord.xy / _TargetSize).a;
            return _MaskMode == 1 ? step(0.5, m) : 1.0 - step(0.5, m);
        }
        vec2 screenUv() { return gl_FragCoord.xy / _TargetSize; }

        """;

    /// <summary>
    /// Goes after the body, since it calls the shade function defined there. The empty first line
    /// keeps main off the body's last line. The mask scales only alpha and leaves the colour alone.
    /// </summary>
    private const string Main = """

        void main() {
            vec4 c = shade(texture(texture0, fragTexCoord), fragColor * colDiffuse, fragTexCoord);
            c.a *= maskFactor();
            finalColor = c;
        }
        """;

    /// <summary>The colouring of each built-in shader: shade(texel, tint, uv) returns the straight-alpha colour.</summary>
    private static readonly Dictionary<string, string> Bodies = new()
    {
        [EShader.SpritesDefault] = "vec4 shade(vec4 t, vec4 tint, vec2 uv) { return t * tint; }",
        [EShader.ScreenCopy] = "vec4 shade(vec4 t, vec4 tint, vec2 uv) { return t * tint; }",
        [EShader.SpritesTint] = """
            uniform vec4 _Color; uniform float _Alpha;
            vec4 shade(vec4 t, vec4 tint, vec2 uv) { vec4 c = t * tint * _Color; c.a *= _Alpha; return c; }
            """,
        [EShader.SpritesAdditive] = """
            uniform vec4 _Color;
            vec4 shade(vec4 t, vec4 tint, vec2 uv) { return t * tint * _Color; }
            """,
        [EShader.SpritesGlow] = """
            uniform vec4 _GlowColor; uniform float _Power;
            vec4 shade(vec4 t, vec4 tint, vec2 uv) { vec4 c = t * tint; c.rgb = min(c.rgb + _GlowColor.rgb * _Power, vec3(1.0)); return c; }
            """,
        [EShader.SpritesFillPhase] = """
            uniform vec4 _FillColor; uniform float _FillPhase;
            vec4 shade(vec4 t, vec4 tint, vec2 uv) { vec4 c = t * tint; c.rgb = mix(c.rgb, _FillColor.rgb, clamp(_FillPhase, 0.0, 1.0)); return c; }
            """,
        [EShader.SpritesDesaturate] = """
            uniform float _Amount;
            vec4 shade(vec4 t, vec4 tint, vec2 uv) { vec4 c = t * tint; float l = dot(c.rgb, vec3(0.299, 0.587, 0.114)); c.rgb = mix(c.rgb, vec3(l), clamp(_Amount, 0.0, 1.0)); return c; }
            """,
        [EShader.SkyGradient] = """
            uniform vec4 _Color1; uniform vec4 _Color2;
            vec4 shade(vec4 t, vec4 tint, vec2 uv) { vec4 g = mix(_Color1, _Color2, clamp(screenUv().y, 0.0, 1.0)); return g * t * tint; }
            """,
        [EShader.ScreenIrisWipe] = """
            uniform float _FadeTime; uniform float _Aspect; uniform vec4 _Origin; uniform vec4 _Clear;
            vec4 shade(vec4 t, vec4 tint, vec2 uv) {
                vec2 d = screenUv() - _Origin.xy;
                d.y *= _Aspect;
                float reach = length(vec2(0.5, 0.5 * _Aspect)) + 0.01;
                float r = _FadeTime * reach;
                float inside = 1.0 - smoothstep(r - 0.004, r + 0.004, length(d));
                return mix(_Clear, t * tint, inside);
            }
            """,
        [EShader.ScreenFade] = """
            uniform vec4 _Color; uniform float _Alpha;
            vec4 shade(vec4 t, vec4 tint, vec2 uv) { vec4 c = t * tint; c.rgb = mix(c.rgb, _Color.rgb, clamp(_Alpha * _Color.a, 0.0, 1.0)); return c; }
            """,
    };

    /// <summary>
    /// Discarded fragments leave the cleared mask untouched and the others write full alpha, so
    /// soft edges become hard ones. With a cutoff of 0.2, texel alpha 0.5 times vertex alpha 0.3 is
    /// 0.15 and is discarded.
    /// </summary>
    private const string MaskWrite = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Cutoff;
        out vec4 finalColor;
        void main() {
            if (texture(texture0, fragTexCoord).a * fragColor.a <= _Cutoff) discard;
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The name is the whole key, so two shaders sharing a name also share the program compiled
    /// first.
    /// </summary>
    private readonly Dictionary<string, Program> _programs = new(StringComparer.Ordinal);
    private Program? _maskWrite;

    internal sealed class Program
    {
        public Raylib_cs.Shader Shader;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);

        public int Location(string name)
        {
            if (!Locations.TryGetValue(name, out var loc))
            {
                // A name the program doesn't use gives -1. That is cached as well, so the driver
                // is asked once per name.
                loc = Raylib_cs.Raylib.GetShaderLocation(Shader, name);
                Locations[name] = loc;
            }
            return loc;
        }
    }

    public Program Get(EShader shader)
    {
        if (_programs.TryGetValue(shader.Name, out var p)) return p;
        // A shader's own source wins, then the built-in body of that name, then the default sprite
        // colouring. Own source must define shade(vec4, vec4, vec2) and not declare Prelude's
        // names again.
        var body = shader.Source ?? Bodies.GetValueOrDefault(shader.Name) ?? Bodies[EShader.SpritesDefault];
        p = Compile(Prelude + body + Main, shader.Name);
        _programs[shader.Name] = p;
        return p;
    }

    public Program MaskWriter => _maskWrite ??= Compile(MaskWrite, "mask");

    private static Program Compile(string fragment, string name)
    {
        // With no vertex source raylib supplies its default vertex shader, which produces the
        // fragTexCoord and fragColor read by the fragment code.
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(null!, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            EngineLog.Warning($"Shader {name} didn't compile; its draws use plain colours");
        // Returned even after a failure, so the caller caches it and the warning isn't repeated on
        // every draw.
        return new Program { Shader = shader };
    }

    /// <summary>Sends a material's values to its program; textures go to the slots after the sprite's own.</summary>
    public static void Apply(Program p, Material m, RaylibTextures textures)
    {
        foreach (var (name, value) in m.Values)
        {
            // The main texture arrives as texture0 through the vertex batch, not as a material
            // uniform.
            if (name == Material.MainTex) continue;
            var loc = p.Location(name);
            if (loc < 0) continue;
            // The value's type picks the uniform type, so it has to match the GLSL declaration.
            // Types without a case, and released textures, send nothing.
            switch (value)
            {
                case float f:
                    Raylib_cs.Raylib.SetShaderValue(p.Shader, loc, f, ShaderUniformDataType.Float);
                    break;
                case EColor c:
                    // Sent as floats, which avoids the rounding to bytes that vertex colours go
                    // through.
                    Raylib_cs.Raylib.SetShaderValue(p.Shader, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
                    break;
                case Vector4 v:
                    Raylib_cs.Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec4);
                    break;
                case Vector2 v2:
                    Raylib_cs.Raylib.SetShaderValue(p.Shader, loc, v2, ShaderUniformDataType.Vec2);
                    break;
                case Engine.Texture t when !t.IsReleased:
                    Raylib_cs.Raylib.SetShaderValueTexture(p.Shader, loc, textures.Get(t));
                    break;
            }
        }
    }

    public void Dispose()
    {
        // The default shader belongs to raylib and may stand in for a failed compile, so it is
        // left loaded.
        foreach (var p in _programs.Values)
            if (p.Shader.Id != 0 && p.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib_cs.Raylib.UnloadShader(p.Shader);
        _programs.Clear();
        if (_maskWrite != null && _maskWrite.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib_cs.Raylib.UnloadShader(_maskWrite.Shader);
        _maskWrite = null;
    }
}
