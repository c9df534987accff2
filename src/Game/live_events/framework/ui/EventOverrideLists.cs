using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The six restyling lists an event popup's template carries, applied for one event type in a fixed order: sprites,
/// shown objects, text copies, positions, scales and edge offsets; and the per-frame refresh of the text copies.
/// </summary>
[Serializable]
public class EventOverrideLists
{
    /// <summary>A label whose text is copied into other labels.</summary>
    [Serializable]
    public class TextCopy
    {
        public Label? source;
        public Label[] copies = [];
    }

    /// <summary>The four edge offsets of a stretched rectangle.</summary>
    [Serializable]
    public struct Edges
    {
        public float left;
        public float right;
        public float top;
        public float bottom;
    }

    public List<EventOverride<Image, Sprite?>> EventImageOverrides = new();
    public List<EventOverride<SceneObject, bool>> EventObjectOverrides = new();
    public List<TextCopy> TextCopies = new();
    public List<EventOverride<RectTransform, Vector3>> EventPositionOverrides = new();
    public List<EventOverride<Transform, Vector3>> EventScaleOverrides = new();
    public List<EventOverride<RectTransform, Edges>> EventStretchOverrides = new();

    public void Apply(EventTypes type)
    {
        foreach (var entry in EventImageOverrides)
        {
            if (entry.target is { } image) image.Sprite = entry.For(type);
        }

        foreach (var entry in EventObjectOverrides) entry.target?.SetActive(entry.For(type));
        RefreshCopies();
        foreach (var entry in EventPositionOverrides)
        {
            if (entry.target is { } rect)
            {
                Vector3 at = entry.For(type);
                rect.AnchoredPosition = new Vector2(at.X, at.Y);
            }
        }

        foreach (var entry in EventScaleOverrides)
        {
            if (entry.target is { } transform) transform.LocalScale = entry.For(type);
        }

        foreach (var entry in EventStretchOverrides)
        {
            if (entry.target is not { } rect) continue;
            Edges edges = entry.For(type);
            rect.OffsetMin = new Vector2(edges.left, edges.bottom);
            rect.OffsetMax = new Vector2(-edges.right, -edges.top);
        }
    }

    /// <summary>Every copy label takes its source label's text.</summary>
    public void RefreshCopies()
    {
        foreach (TextCopy copy in TextCopies)
        {
            if (copy.source is not { } source) continue;
            foreach (Label? label in copy.copies)
            {
                if (label is not null && label.Text != source.Text) label.Text = source.Text;
            }
        }
    }
}
