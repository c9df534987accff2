using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// Writes a level tree as a level file: every object from the root down (parents before children), numbered in
/// that order, each with its catalogue keys, component texts and enabled flags, one object per line. Component
/// texts come from each game component's export and from the engine components' texts.
/// </summary>
public static class LevelWriter
{
    private static readonly JsonSerializerOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The file text of the tree under <paramref name="root"/>, whose name is the level id. Components with no key in
    /// the catalogue can't be written; their type names go to <paramref name="lost"/>. Throws
    /// <see cref="LevelTextException"/> when a value can't be written without changing its meaning.
    /// </summary>
    public static string Write(SceneObject root, ICollection<string>? lost = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var order = new List<SceneObject>();
        Collect(root, order);
        var ids = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < order.Count; i++)
        {
            ids[order[i]] = i;
        }

        var text = new StringBuilder();
        text.Append("{\n  \"id\": ").Append(Quote(root.Name)).Append(",\n  \"obj\": [\n");
        for (int i = 0; i < order.Count; i++)
        {
            SceneObject obj = order[i];
            var keys = new List<string>();
            var texts = new List<string>();
            var flags = new List<int>();
            foreach (Component component in obj.GetComponents<Component>())
            {
                string key = ComponentCatalogue.GetKey(component);
                if (key.Length == 0)
                {
                    lost?.Add(obj.Name + ": " + component.GetType().Name);
                    continue;
                }

                keys.Add(key);
                texts.Add(component is Exportable exportable ? exportable.Export(ids) : EngineComponentTexts.Export(component));
                flags.Add(component is Behaviour { Enabled: false } ? 0 : 1);
            }

            int parent = obj == root ? -1 : ids[obj.Transform.Parent!.SceneObject];
            // A template root is kept inactive by the level factory; in a level file the root is always active.
            int active = obj == root || obj.ActiveSelf ? 1 : 0;
            text.Append("    {\"id\":").Append(Int(i))
                .Append(",\"po\":").Append(Int(parent))
                .Append(",\"ga\":").Append(Int(active))
                .Append(",\"ct\":[").Append(string.Join(',', keys.Select(Quote)))
                .Append("],\"co\":[").Append(string.Join(',', texts.Select(Quote)))
                .Append("],\"ce\":[").Append(string.Join(',', flags.Select(Int)))
                .Append("]}")
                .Append(i < order.Count - 1 ? ",\n" : "\n");
        }

        text.Append("  ]\n}\n");
        return text.ToString();
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (Transform child in obj.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                Collect(child.SceneObject, into);
            }
        }
    }

    private static string Quote(string text) => JsonSerializer.Serialize(text, StringOptions);

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
