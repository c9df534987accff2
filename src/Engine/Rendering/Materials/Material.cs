using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A shader with its named property values ("_Color", "_MainTex", "_FillPhase", ...). One material may be shared by
/// many renderers, so changing it changes them all; a renderer's own copy (<see cref="Renderer.Material"/>) changes one.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";

    private static int _nextId;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public Material(Shader shader, string? name = null)
    {
        Id = Interlocked.Increment(ref _nextId);
        Shader = shader;
        Name = name ?? shader.Name;
        foreach (var (k, v) in shader.Defaults) _values[k] = v;
        LoadedObjects.Track(this);
    }

    /// <summary>A copy with the same shader and values, and a name ending in " (Instance)".</summary>
    public Material(Material source)
    {
        Id = Interlocked.Increment(ref _nextId);
        Shader = source.Shader;
        Name = source.Name.EndsWith(" (Instance)", StringComparison.Ordinal) ? source.Name : source.Name + " (Instance)";
        foreach (var (k, v) in source._values) _values[k] = v;
        LoadedObjects.Track(this);
    }

    /// <summary>A material of a built-in or registered shader by name; an unknown shader gives the default sprite shader.</summary>
    public static Material Create(string shaderName, string? name = null) =>
        new(Shader.Find(shaderName) ?? Shader.Find(Shader.SpritesDefault)!, name);

    /// <summary>The material registered under "Materials/" + name, or null.</summary>
    public static Material? Load(string name) => Resources.Load<Material>("Materials/" + name);

    public int Id { get; }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>Goes up with every change, so the backend knows to send the values again.</summary>
    public int Version { get; private set; }

    public IEnumerable<string> PropertyNames => _values.Keys;

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public bool HasProperty(string name) => _values.ContainsKey(name);

    public void SetColor(string name, Color value) => Set(name, value);

    public Color GetColor(string name) => _values.TryGetValue(name, out var v) && v is Color c ? c : Color.White;

    public void SetFloat(string name, float value) => Set(name, value);

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) && v is float f ? f : 0f;

    public void SetVector(string name, Vector4 value) => Set(name, value);

    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) && v is Vector4 f ? f : Vector4.Zero;

    public void SetTexture(string name, Texture? value)
    {
        if (value == null)
        {
            if (_values.Remove(name)) Version++;
            return;
        }
        Set(name, value);
    }

    public Texture? GetTexture(string name) => _values.TryGetValue(name, out var v) ? v as Texture : null;

    /// <summary>Every value, for the backend to send to the shader.</summary>
    public IEnumerable<KeyValuePair<string, object>> Values => _values;

    private void Set(string name, object value)
    {
        _values[name] = value;
        Version++;
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
