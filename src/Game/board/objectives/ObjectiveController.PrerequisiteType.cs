public partial class ObjectiveController
{
    /// <summary>How a controller depends on the controllers it waits for.</summary>
    public enum PrerequisiteType
    {
        eBlocker = 0,
        eFull = 1,
        ePartial = 2,
    }
}
