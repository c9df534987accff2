using System.Xml;
using Kelvane.Core.Debug.Platform.Engine;
using log4net;
using log4net.Config;
using log4net.Repository;
using log4net.Repository.Hierarchy;
using log4net.Util;

namespace Kelvane.Core.Debug;

/// <summary>Hands out the per-class framework loggers, configures their back end and keeps unsent breadcrumbs.</summary>
public static class DebugManager
{
    internal const string RepositoryName = "Kelvane";
    internal const int MaxUnsentBreadcrumbs = 10;

    private static readonly object BreadcrumbLock = new();
    private static readonly Lazy<ILoggerRepository> LazyRepository = new(CreateRepository);
    private static Queue<string>? unsentBreadcrumbs;

    /// <summary>The breadcrumb receiver; while none is set, breadcrumbs wait in a short queue.</summary>
    public static Action<string>? InstOnBreadcrumbLeft { get; set; }

    internal static ILoggerRepository Repository => LazyRepository.Value;

    /// <summary>A new logger named after the type's full name; classes keep it in a static field.</summary>
    public static IDebug GetDebug(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ILog log = LogManager.GetLogger(Repository.Name, type.FullName ?? type.Name);
        return new StandardDebugProvider(log.Logger, BreadcrumbLeft);
    }

    /// <summary>
    /// Configures the back end from the document's top element, replacing any earlier configuration.
    /// Problems the back end reports go to the console; logging keeps whatever it accepted.
    /// </summary>
    public static void Initialise(XmlDocument config)
    {
        ArgumentNullException.ThrowIfNull(config);
        XmlElement? top = config.DocumentElement;
        if (top is null)
        {
            EmergencyLog("[DebugManager] The logging configuration has no top element");
            return;
        }

        var messages = new List<object>();
        LogLog.ExecuteWithoutEmittingInternalMessages(() =>
        {
            Repository.ResetConfiguration();
            foreach (object message in XmlConfigurator.Configure(Repository, top))
            {
                messages.Add(message);
            }
        });

        foreach (object message in messages)
        {
            EmergencyLog(message);
        }
    }

    public static void EmergencyLog(object? message)
    {
        EngineConsole.LogError(message?.ToString() ?? SystemInfo.NullText);
    }

    public static void BreadcrumbLeft(string breadcrumb)
    {
        Action<string>? receiver = InstOnBreadcrumbLeft;
        if (receiver is not null)
        {
            receiver(breadcrumb);
            return;
        }

        lock (BreadcrumbLock)
        {
            unsentBreadcrumbs ??= new Queue<string>();
            if (unsentBreadcrumbs.Count < MaxUnsentBreadcrumbs)
            {
                unsentBreadcrumbs.Enqueue(breadcrumb);
            }
        }
    }

    internal static IReadOnlyList<string> UnsentBreadcrumbs
    {
        get
        {
            lock (BreadcrumbLock)
            {
                return unsentBreadcrumbs is null ? Array.Empty<string>() : unsentBreadcrumbs.ToArray();
            }
        }
    }

    internal static void ClearUnsentBreadcrumbs()
    {
        lock (BreadcrumbLock)
        {
            unsentBreadcrumbs?.Clear();
        }
    }

    private static ILoggerRepository CreateRepository()
    {
        foreach (ILoggerRepository existing in LogManager.GetAllRepositories())
        {
            if (existing.Name == RepositoryName)
            {
                return existing;
            }
        }

        var repository = (Hierarchy)LogManager.CreateRepository(RepositoryName);
        // Until start-up configures logging the loggers write nothing, rather than the back end's
        // warning about loggers without appenders.
        repository.Root.Level = log4net.Core.Level.Off;
        repository.Configured = true;
        return repository;
    }
}
