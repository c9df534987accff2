/*
 * Collects the settings of a log4net rolling file appender and writes them out as configuration
 * XML. The constructor requires a file name and installs a default layout, and the settable
 * properties adjust size, backup count and append mode. ToXml copies their values at the moment it
 * is called, so later changes do not reach an element already written.
 */
using System.Globalization;
using System.Xml;

namespace Kelvane.Core.Debug.Logging;

/// <summary>An appender that writes log lines to a file that rolls over to numbered backups by size.</summary>
public class RollingFileAppenderDefinition : AppenderDefinition
{
    public const string DefaultLayoutPattern = "%date{yyyy-MM-dd HH:mm:ss.fff} %-5level %logger - %message%newline";

    public RollingFileAppenderDefinition(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        File = file;
        // A file appender writes nothing without a layout.
        layoutPattern = DefaultLayoutPattern;
    }

    public string File { get; }

    public string MaximumFileSize { get; set; } = "1MB";

    public int MaxSizeRollBackups { get; set; } = 5;

    public bool AppendToFile { get; set; } = true;

    public override string Type => "log4net.Appender.RollingFileAppender, log4net";

    public override void ToXml(XmlElement element)
    {
        element.SetAttribute("type", Type);
        AddParameter(element, "file", File);
        AddParameter(element, "appendToFile", AppendToFile ? "true" : "false");
        AddParameter(element, "rollingStyle", "Size");
        AddParameter(element, "maxSizeRollBackups", MaxSizeRollBackups.ToString(CultureInfo.InvariantCulture));
        AddParameter(element, "maximumFileSize", MaximumFileSize);
        // With a static name the newest lines stay in the file named by File, and rolling moves
        // older ones to numbered backups.
        AddParameter(element, "staticLogFileName", "true");
        base.ToXml(element);
    }
}
