using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService.Debug;

/// <summary>The scrolling list of the content service's files: one row per file, added when a file appears and removed when it is gone.</summary>
public class DLCFilesScrollView : Behaviour
{
    public const string ElementNamePrefix = "Element ";

    /// <summary>The template of one row, carrying a <see cref="DLCFileScrollElement"/>.</summary>
    public SceneObject? scrollElementTemplate;

    /// <summary>The scroll view whose content area holds the rows.</summary>
    public ScrollRect? scrollRect;

    private Dictionary<string, DLCFileScrollElement> m_listElements = new(StringComparer.Ordinal);

    /// <summary>The rows by file id.</summary>
    public IReadOnlyDictionary<string, DLCFileScrollElement> ListElements => m_listElements;

    public void OnUninstallAllButtonPressed()
    {
        DLCService? service = ServiceManager.Get<DLCService>();
        foreach (string id in m_listElements.Keys.ToList())
        {
            service?.RequestDLCFileUninstall(id);
        }
    }

    /// <summary>Every row's typed priority goes to its file; a row without one sets 0.</summary>
    public void OnAssignPrioritiesButtonPressed()
    {
        DLCService? service = ServiceManager.Get<DLCService>();
        foreach ((string id, DLCFileScrollElement row) in m_listElements.ToList())
        {
            service?.SetDLCFileDownloadPriority(id, row.GetDownloadPriorityAndReset());
        }
    }

    protected override void Start() => m_listElements = new Dictionary<string, DLCFileScrollElement>(StringComparer.Ordinal);

    protected override void Update()
    {
        DLCService? service = ServiceManager.Get<DLCService>();
        if (service is null || scrollElementTemplate is null || scrollRect?.Content is not { } content)
        {
            return;
        }

        List<string> ids = service.GetAllDLCFileIds();
        foreach (string id in ids)
        {
            if (m_listElements.ContainsKey(id))
            {
                continue;
            }

            SceneObject row = SceneObject.Instantiate(scrollElementTemplate, content);
            row.Name = ElementNamePrefix + id;
            row.SetActive(true);
            if (row.GetComponent<DLCFileScrollElement>() is { } element)
            {
                element.Initialise(id, service);
                m_listElements.Add(id, element);
            }
        }

        var known = new HashSet<string>(ids, StringComparer.Ordinal);
        var gone = new List<string>();
        foreach ((string id, DLCFileScrollElement row) in m_listElements)
        {
            if (known.Contains(id) && row.IsAlive)
            {
                row.Refresh();
            }
            else
            {
                gone.Add(id);
            }
        }

        foreach (string id in gone)
        {
            if (m_listElements[id] is { IsAlive: true } row)
            {
                row.Transform.SetParent(null);
                row.SceneObject.SetActive(false);
                SceneObject.Destroy(row.SceneObject);
            }

            m_listElements.Remove(id);
        }
    }
}
