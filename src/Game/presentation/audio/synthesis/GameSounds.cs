using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Audio;

/// <summary>
/// Every sound and music clip of the game, made by code, and their registration in the asset catalogue as the
/// built-in resources "Audio/" + name (music also at its own name, the address it streams from). Clips are made on
/// first use and kept for the run: they never change.
/// </summary>
internal static partial class GameSounds
{
    public const string ResourceFolder = "Audio/";

    /// <summary>The cache folder's subfolder for made clips.</summary>
    public const string CacheKind = "Sounds";

    // Lazy, so a clip asked for while a worker is making it is waited for rather than made twice.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);
    private static readonly Lazy<string> Code = new(() => GeneratedCache.CodeStamp([typeof(GameSounds).Assembly, typeof(AudioClip).Assembly]));
    private static readonly Dictionary<string, Func<string, AudioClip>> Recipes = BuildRecipes();

    /// <summary>Clips that are streamed rather than loaded while the audio service starts.</summary>
    public static readonly string[] StreamedMusic = ["MenuMusic", "GameMusic"];

    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    public static bool Contains(string name) => Recipes.ContainsKey(name);

    /// <summary>The clip of that name, made on first use; null for a name the game has no sound for.</summary>
    public static AudioClip? Get(string name) =>
        Recipes.TryGetValue(name, out var recipe) ? Made.GetOrAdd(name, n => new Lazy<AudioClip>(() => CachedOrMade(n, recipe))).Value : null;

    /// <summary>The clip from the cache folder when it holds this build's clip of that name, else made and stored there.</summary>
    private static AudioClip CachedOrMade(string name, Func<string, AudioClip> recipe)
    {
        if (GeneratedCache.Folder == null) return recipe(name);
        byte[] key = GeneratedCache.Key(CacheKind, name, Code.Value, AudioClip.DefaultSampleRate, BitConverter.IsLittleEndian);
        if (GeneratedCache.Read(CacheKind, name, key) is { Length: >= 4 } data && (data.Length - 4) % sizeof(float) == 0)
        {
            int rate = BinaryPrimitives.ReadInt32LittleEndian(data);
            return AudioClip.Create(name, MemoryMarshal.Cast<byte, float>(data.AsSpan(4)).ToArray(), rate);
        }

        AudioClip clip = recipe(name);
        var bytes = new byte[4 + clip.SampleCount * sizeof(float)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, clip.SampleRate);
        MemoryMarshal.AsBytes(clip.Samples).CopyTo(bytes.AsSpan(4));
        GeneratedCache.Write(CacheKind, name, key, bytes);
        return clip;
    }

    /// <summary>Files every clip in the asset catalogue; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        foreach (var name in Recipes.Keys)
        {
            var clipName = name;
            AssetCatalogue.Register(ResourceFolder + clipName, () => Get(clipName)!);
        }

        foreach (var name in StreamedMusic)
        {
            var clipName = name;
            AssetCatalogue.Register(clipName, () => Get(clipName)!);
        }
    }

    private static Dictionary<string, Func<string, AudioClip>> BuildRecipes()
    {
        var recipes = new Dictionary<string, Func<string, AudioClip>>(StringComparer.Ordinal);
        AddInterfaceSounds(recipes);
        AddRewardSounds(recipes);
        AddBoardSounds(recipes);
        AddBlockerSounds(recipes);
        AddMechanismSounds(recipes);
        AddCharacterSounds(recipes);
        AddMusic(recipes);
        return recipes;
    }

    /// <summary>A numbered family: prefix + 1 to prefix + count, each made with its number.</summary>
    private static void Family(Dictionary<string, Func<string, AudioClip>> recipes, string prefix, int count, Func<string, int, AudioClip> make)
    {
        for (var n = 1; n <= count; n++)
        {
            var number = n;
            recipes[prefix + number] = name => make(name, number);
        }
    }

    private static int Seed(string name)
    {
        // A stable seed per name (string.GetHashCode differs between runs).
        var h = 17;
        foreach (var c in name)
        {
            h = unchecked(h * 31 + c);
        }

        return h;
    }

    private static SoundBuilder New(string name, float seconds, bool loop = false) => new(seconds, Seed(name), loop);

    private static float Hz(float midi) => SoundBuilder.Hz(midi);
}
