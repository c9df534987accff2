using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.ContentEngine;

/// <summary>The content of one live event: its components and views, texts, assets, analytics identity and links.</summary>
public class EventContentModel
{
    /// <summary>The media type this client asks event content documents in, and files them under.</summary>
    public static readonly string Accept = DataStore.EventContentMediaType;

    public Content? content;
    public List<LocaleTextModel>? localeText;
    public ContentAnalyticsIdModel? contentAnalyticsId;
    public List<AssetsModel>? assets;
    public List<LinkModel>? links;

    public class Content
    {
        public List<ComponentViewModel>? componentViews;
        public ComponentsModel? components;
    }

    public class ComponentViewModel
    {
        public JsonNode? data;
        public string? type;
        public string? rel;
    }

    public class LocaleTextModel
    {
        public string? text;
        public string? rel;
    }

    public class AssetsModel
    {
        public string? href;
        public string? type;
        public string? rel;
    }

    /// <summary>The analytics identity of an event instance.</summary>
    public class ContentAnalyticsIdModel
    {
        public int iteration;
        public string? packageInstanceUuid;
        public string? eventName;
        public string? package_id;
        public string? experimentId;
        public string? segmentId;

        /// <summary>Package, segment, experiment, iteration and event name, joined by ">".</summary>
        public string GetAnalyticsId() =>
            string.Format(CultureInfo.InvariantCulture, "{0}>{1}>{2}>{3}>{4}", package_id, segmentId, experimentId, iteration, eventName);
    }
}
