using System.Xml;

namespace Kelvane.Core.Debug.Logging;

/// <summary>One output of a logging configuration, written into the configuration document by <see cref="ToXml"/>.</summary>
public abstract class AppenderDefinition
{
    internal const string PatternLayoutType = "log4net.Layout.PatternLayout";

    protected string? layoutPattern;
    protected bool logThresholdSet;
    protected LogLevel logThreshold;

    /// <summary>The back end's type name of the appender.</summary>
    public abstract string Type { get; }

    /// <summary>A pattern layout for the appender's lines; none writes the logged text as it is.</summary>
    public string? LayoutPattern
    {
        get => layoutPattern;
        set => layoutPattern = value;
    }

    /// <summary>The lowest level the appender writes; unset lets every level the logger passes through.</summary>
    public LogLevel LogThreshold
    {
        get => logThreshold;
        set
        {
            logThreshold = value;
            logThresholdSet = true;
        }
    }

    public virtual void ToXml(XmlElement element)
    {
        XmlDocument document = element.OwnerDocument;
        if (layoutPattern is not null)
        {
            XmlElement layout = document.CreateElement("layout");
            layout.SetAttribute("type", PatternLayoutType);
            XmlElement conversionPattern = document.CreateElement("conversionPattern");
            conversionPattern.SetAttribute("value", layoutPattern);
            layout.AppendChild(conversionPattern);
            element.AppendChild(layout);
        }

        if (logThresholdSet)
        {
            XmlElement threshold = document.CreateElement("threshold");
            threshold.SetAttribute("value", logThreshold.ToBackendString());
            element.AppendChild(threshold);
        }
    }

    protected static void AddParameter(XmlElement element, string name, string value)
    {
        XmlElement parameter = element.OwnerDocument.CreateElement(name);
        parameter.SetAttribute("value", value);
        element.AppendChild(parameter);
    }
}
