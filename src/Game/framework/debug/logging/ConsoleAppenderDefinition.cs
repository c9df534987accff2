using System.Xml;

namespace Kelvane.Core.Debug.Logging;

/// <summary>The appender that writes framework log lines to the engine console.</summary>
public class ConsoleAppenderDefinition : AppenderDefinition
{
    public override string Type =>
        typeof(ConsoleLogAppender).FullName + ", " + typeof(ConsoleLogAppender).Assembly.GetName().Name;

    /// <summary>
    /// Writes the type, and a threshold only when one was set: console lines are always the logged text itself.
    /// </summary>
    public override void ToXml(XmlElement element)
    {
        element.SetAttribute("type", Type);
        if (logThresholdSet)
        {
            XmlElement threshold = element.OwnerDocument.CreateElement("threshold");
            threshold.SetAttribute("value", logThreshold.ToBackendString());
            element.AppendChild(threshold);
        }
    }
}
