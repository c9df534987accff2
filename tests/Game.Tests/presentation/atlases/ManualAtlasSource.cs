using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Atlases;

/// <summary>An atlas source whose loads complete only when a test says so, with small painted atlases.</summary>
internal sealed class ManualAtlasSource : IAtlasSource
{
    private readonly List<(string Name, Action<SpriteAtlas?> Done)> pending = new();

    public List<string> Released { get; } = new();

    public HashSet<string> Addresses { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Pending => pending.Select(p => p.Name).ToList();

    public string[] SpriteNames { get; set; } = ["Icon", "Alt"];

    public void Load(string name, Action<SpriteAtlas?> completed) => pending.Add((name, completed));

    public void Release(SpriteAtlas atlas) => Released.Add(atlas.Name);

    public bool HasAddress(string address) => Addresses.Contains(address);

    /// <summary>Completes the oldest pending load of the name, with an atlas or (when not valid) with nothing.</summary>
    public void Complete(string name, bool valid = true)
    {
        int i = pending.FindIndex(p => p.Name == name);
        if (i < 0)
        {
            throw new InvalidOperationException($"{name} is not loading");
        }

        Action<SpriteAtlas?> done = pending[i].Done;
        pending.RemoveAt(i);
        done(valid ? Make(name) : null);
    }

    private SpriteAtlas Make(string name)
    {
        var builder = new SpriteAtlasBuilder(name);
        foreach (string sprite in SpriteNames)
        {
            builder.Add(sprite, 4, 4, c => c.Clear(Color.White));
        }

        return builder.Build();
    }
}
