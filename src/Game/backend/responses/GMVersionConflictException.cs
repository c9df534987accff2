namespace Kelvane.GameManager.DataModel;

/// <summary>The backend refused a patch made against an older version of the document.</summary>
public class GMVersionConflictException : Exception
{
    public GMVersionConflictException()
        : base("API rejected a patch as the client presented an old version (update first)")
    {
    }
}
