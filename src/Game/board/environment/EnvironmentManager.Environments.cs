public partial class EnvironmentManager
{
    /// <summary>The level environments a scene object can have variants for.</summary>
    [Flags]
    public enum Environments
    {
        Environment1 = 1,
        Environment2 = 2,
        Environment3 = 4,
        Environment4 = 8,
        Environment5 = 16,
    }
}
