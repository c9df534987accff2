namespace Kelvane.Content;

/// <summary>Whether a designation folder is listed under its own name (solid) or only marks its contents (ghost).</summary>
public enum DesignationFolderType
{
    Solid = 0,
    Ghost = 1,
}
