namespace Kelvane;

/// <summary>How a game store takes part in the cloud save.</summary>
public enum RemoteReconcilationMode
{
    /// <summary>The store's JSON goes into the cloud-save document under its id.</summary>
    Remote = 0,

    /// <summary>Left untouched when a cloud-save document is applied.</summary>
    LocalMaintain = 1,

    /// <summary>Loads the document's entry for its id when there is one, else is reset.</summary>
    LocalPurge = 2,
}
