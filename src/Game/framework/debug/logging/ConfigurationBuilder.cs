/*
 * Collects logging settings through chained calls and turns them into a log4net configuration
 * document, of the shape DebugManager.Initialise reads. Nothing is written until BuildXml, which
 * emits the appenders, then the root logger with its references, then the per-type loggers.
 * Appenders and references are tied together by name only, so they may be given in any order
 * before the build.
 */
using System.Xml;

namespace Kelvane.Core.Debug.Logging;

/// <summary>Builds the logging back end's configuration document: named appenders, the root level and its appenders, per-type levels.</summary>
public class ConfigurationBuilder
{
    internal const string TopElementName = "log4net";

    /// <summary>
    /// Creating this logger also sets up the shared repository if it doesn't exist yet.
    /// </summary>
    private static readonly IDebug debug = DebugManager.GetDebug(typeof(ConfigurationBuilder));

    /// <summary>
    /// Lists rather than dictionaries, so the document follows the order in which entries were
    /// first added.
    /// </summary>
    private readonly List<KeyValuePair<string, AppenderDefinition>> appenders = new();
    private readonly List<KeyValuePair<Type, LogLevel>> customLoggers = new();
    private readonly List<string> rootAppenderRefs = new();
    private LogLevel rootLogLevel = LogLevel.Verbose;

    /// <summary>Stores the definition under the name; a later definition under the same name replaces the earlier one in its place.</summary>
    public ConfigurationBuilder AddAppender(string appenderRef, AppenderDefinition appenderDef)
    {
        ArgumentNullException.ThrowIfNull(appenderRef);
        ArgumentNullException.ThrowIfNull(appenderDef);
        // Names are compared exactly, including case. Adding A, then B, then A again leaves the
        // new A first and B second.
        int index = appenders.FindIndex(entry => entry.Key == appenderRef);
        // The assert has no effect at run time, so a duplicate name carries on to the replacement
        // below.
        debug.Assert.IsTrue(index < 0, "Appender " + appenderRef + " is already defined");
        var entry = new KeyValuePair<string, AppenderDefinition>(appenderRef, appenderDef);
        if (index >= 0)
        {
            appenders[index] = entry;
        }
        else
        {
            appenders.Add(entry);
        }

        return this;
    }

    public ConfigurationBuilder AttachAppenderToRoot(string appenderRef)
    {
        ArgumentNullException.ThrowIfNull(appenderRef);
        // An unknown name doesn't stop the call; the reference is stored and written all the same.
        debug.Assert.IsTrue(appenders.Exists(entry => entry.Key == appenderRef), "Appender " + appenderRef + " is not defined");
        rootAppenderRefs.Add(appenderRef);
        return this;
    }

    public ConfigurationBuilder SetRootLogLevel(LogLevel level)
    {
        rootLogLevel = level;
        return this;
    }

    /// <summary>Gives the logger of one type its own level; a later level for the same type replaces the earlier one.</summary>
    public ConfigurationBuilder SetLogLevel(Type type, LogLevel level)
    {
        ArgumentNullException.ThrowIfNull(type);
        int index = customLoggers.FindIndex(entry => entry.Key == type);
        var entry = new KeyValuePair<Type, LogLevel>(type, level);
        if (index >= 0)
        {
            customLoggers[index] = entry;
        }
        else
        {
            customLoggers.Add(entry);
        }

        return this;
    }

    /// <summary>
    /// Builds a fresh document on each call and leaves the builder unchanged, so settings can be
    /// added and the document built again.
    /// </summary>
    public XmlDocument BuildXml()
    {
        var document = new XmlDocument();
        document.AppendChild(document.CreateXmlDeclaration("1.0", "UTF-8", null));
        XmlElement top = document.CreateElement(TopElementName);
        document.AppendChild(top);

        foreach ((string name, AppenderDefinition definition) in appenders)
        {
            XmlElement appender = document.CreateElement("appender");
            definition.ToXml(appender);
            // Set after ToXml, so the name given to the builder wins over any the definition
            // writes, and root references can find it.
            appender.SetAttribute("name", name);
            top.AppendChild(appender);
        }

        XmlElement root = document.CreateElement("root");
        root.AppendChild(LevelElement(document, rootLogLevel));
        foreach (string appenderRef in rootAppenderRefs)
        {
            XmlElement reference = document.CreateElement("appender-ref");
            reference.SetAttribute("ref", appenderRef);
            root.AppendChild(reference);
        }

        top.AppendChild(root);

        foreach ((Type type, LogLevel level) in customLoggers)
        {
            XmlElement logger = document.CreateElement("logger");
            // Must match the name DebugManager.GetDebug gives the type's logger, the full name, or
            // the level would apply to a different logger.
            logger.SetAttribute("name", type.FullName);
            logger.AppendChild(LevelElement(document, level));
            top.AppendChild(logger);
        }

        return document;
    }

    /// <summary>
    /// Shared by the root and the per-type loggers, so both write levels in the back end's own
    /// spelling.
    /// </summary>
    private static XmlElement LevelElement(XmlDocument document, LogLevel level)
    {
        XmlElement element = document.CreateElement("level");
        element.SetAttribute("value", level.ToBackendString());
        return element;
    }
}
