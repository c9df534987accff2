namespace Tumbletap.Engine;

/// <summary>
/// The shared description an <see cref="Animator"/> runs: parameters and layers of named states with clips and
/// transitions. One controller serves any number of animators; each keeps its own states and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameters.Any(p => p.Name == name)) return this;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue, (int)defaultValue, defaultValue != 0f));
        return this;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var l = new AnimatorLayer(name);
        _layers.Add(l);
        return l;
    }

    /// <summary>The base layer, made on first use.</summary>
    public AnimatorLayer BaseLayer => _layers.Count > 0 ? _layers[0] : AddLayer("Base Layer");

    /// <summary>Every distinct clip of every state.</summary>
    public IEnumerable<AnimationClip> Clips =>
        _layers.SelectMany(static l => l.States).Select(static s => s.Clip).OfType<AnimationClip>().Distinct();

    public AnimationClip? FindClip(string name) => Clips.FirstOrDefault(c => c.Name == name);
}
