using System.Xml;

namespace Kelvane.Core.Debug.Logging;

/// <summary>The appender that writes framework log lines to the engine console.</summary>
public class ConsoleAppenderDefinition : AppenderDefinition
{
    public override string Type =>
        typeof(ConsoleLogAppender).FullName + ", " + typeof(ConsoleLogAppender).Assembly.GetName().Name;

    /// <summary>Writes the type only: console lines are always the logged text itself.</summary>
    public override void ToXml(XmlElement element)
    {
        element.SetAttribute("type", Type);
    }
}
