using System.Globalization;
using Tumbletap.Engine;

/// <summary>
/// A game component that a level file describes: it reads its own component text when the level is built and
/// writes the same text back for the level writer. Other objects are named in the texts by their file ids.
/// </summary>
public abstract class Exportable : ExtendedBehaviour
{
    /// <summary>
    /// Reads the component text. <paramref name="lookUp"/> maps file object ids to the built objects; every object
    /// of the level exists and is parented when this runs, and the level tree is still inactive.
    /// </summary>
    public abstract void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data);

    /// <summary>
    /// The component text that <see cref="Import"/> reads back to the same state. <paramref name="lookUp"/> maps the
    /// level's objects to their file ids. Throws <see cref="LevelTextException"/> for a value the format can't hold.
    /// </summary>
    public abstract string Export(IReadOnlyDictionary<SceneObject, int> lookUp);

    /// <summary>The object a text field names by its file id; none for an empty field or an id not in the level.</summary>
    protected static SceneObject? ObjectOf(IReadOnlyDictionary<int, SceneObject> lookUp, string? field) =>
        LevelText.TryInt(field, out int id) && lookUp.TryGetValue(id, out SceneObject? found) ? found : null;

    /// <summary>The file id of an object for a text field; empty for none or for an object outside the level.</summary>
    protected static string IdOf(IReadOnlyDictionary<SceneObject, int> lookUp, SceneObject? obj) =>
        obj is not null && lookUp.TryGetValue(obj, out int id) ? LevelText.Int(id) : string.Empty;

    /// <summary>The caps on the work a level file may ask for, as the level factory holds them.</summary>
    protected static LevelLimits Limits => LevelFactory.Instance.Limits;

    /// <summary>
    /// A count from the text that sizes work when the level plays. Over the cap the whole level is refused, with a
    /// line naming the field (the level factory adds the object and the component).
    /// </summary>
    protected static void CheckCount(long count, int cap, string field)
    {
        if (count > cap)
        {
            throw new LevelLimitException(string.Format(CultureInfo.InvariantCulture, "{0} is {1}; at most {2} are allowed", field, count, cap));
        }
    }
}
