using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The fixed table of level-file component keys. "a" to "g" stand for engine components whose texts the level
/// factory parses; the rest for the game's own <see cref="Exportable"/> components. A key whose component isn't
/// part of the game yet has no type: files that use it build without that component.
/// </summary>
public static class ComponentCatalogue
{
    public const string PlacementKey = "a";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ComponentCatalogue));

    // A board element takes its key by filling in its row. Keys never change: level files out in the world use them.
    private static readonly (string Key, Type? Type)[] Table =
    [
        ("a", typeof(Transform)),
        ("b", typeof(SpriteShapeRenderer)),
        ("c", typeof(SpriteShapeController)),
        ("d", typeof(BoxCollider2D)),
        ("e", typeof(EdgeCollider2D)),
        ("f", typeof(SpriteRenderer)),
        ("g", typeof(SortingGroup)),
        ("h", typeof(ChainExtender)),
        ("i", typeof(Cauldron)),
        ("j", typeof(PlaceholderLevel)),
        ("k", typeof(ConvertToCollisionEnvironment)),
        ("l", typeof(ObjectiveController)),
        ("m", typeof(LiquidController)),
        ("n", typeof(Spinner)),
        ("o", typeof(BackgroundCollection)),
        ("p", typeof(OneTimeSpawner)),
        ("q", typeof(MoveManager)),
        ("r", typeof(SpawnLocation)),
        ("s", typeof(Spawner)),
        ("t", typeof(CollectionArea)),
        ("u", typeof(GummySnake)),
        ("v", typeof(DisableChildSpriteRenderers)),
        ("w", typeof(TerrainCulling)),
        ("x", typeof(GameplayBoostController)),
        ("y", typeof(DecorationPlacement)),
        ("z", typeof(PortalSpawner)),
        ("aa", typeof(TutorialController)),
        ("ab", typeof(PinataTokenSpawner)),
        ("ac", typeof(SugarTokenLine)),
        ("ad", typeof(CandyNecklace)),
        ("ae", typeof(SodaTap)),
        ("af", typeof(GumballMachineSpawner)),
    ];

    private static readonly Dictionary<string, Type> TypeByKey = Table
        .Where(static row => row.Type is not null)
        .ToDictionary(static row => row.Key, static row => row.Type!, StringComparer.Ordinal);

    private static readonly Dictionary<Type, string> KeyByType = TypeByKey.ToDictionary(static p => p.Value, static p => p.Key);

    /// <summary>Every key of the table, in table order.</summary>
    public static IEnumerable<string> Keys => Table.Select(static row => row.Key);

    /// <summary>The component type of exactly that key; nothing, with an error line, for any other text.</summary>
    public static Type? GetType(string? key)
    {
        if (key is not null && TypeByKey.TryGetValue(key, out Type? type))
        {
            return type;
        }

        Debug.ErrorFormat("[{0}] Couldn't find type for component '{1}'", nameof(ComponentCatalogue), key);
        return null;
    }

    /// <summary>
    /// The key of the component's own class, or of the nearest class above it in the table, so a portal spawner
    /// answers "z" and not its base's "s"; "" with an error line for a component of no listed type.
    /// </summary>
    public static string GetKey(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        for (Type? type = component.GetType(); type is not null; type = type.BaseType)
        {
            if (KeyByType.TryGetValue(type, out string? key))
            {
                return key;
            }
        }

        Debug.ErrorFormat("[{0}] Couldn't find key for component '{1}'", nameof(ComponentCatalogue), component.GetType().Name);
        return string.Empty;
    }
}
