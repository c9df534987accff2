using System.Xml;

namespace Kelvane.Core.Debug.Logging;

/// <summary>An appender that keeps the logged events in memory, for checks that read them back.</summary>
public class MemoryAppenderDefinition : AppenderDefinition
{
    public override string Type => "log4net.Appender.MemoryAppender, log4net";

    public override void ToXml(XmlElement element)
    {
        element.SetAttribute("type", Type);
        base.ToXml(element);
    }
}
