namespace Kelvane.Content;

/// <summary>What a merge does when both trees hold a resource of one name.</summary>
public enum VirtualOverrideMode
{
    /// <summary>The resource of the side with priority stays; the other is dropped.</summary>
    Replace = 0,

    /// <summary>The resource of the side with priority stays and hides the other behind it.</summary>
    Hide = 1,

    /// <summary>The conflict is logged and the rest of that folder is not merged.</summary>
    Fail = 2,

    /// <summary>Nothing changes; the answer says whether a merge would meet a conflict.</summary>
    Test = 3,
}
