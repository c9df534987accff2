public partial class VersionManager
{
    /// <summary>One rule: the features it switches on and off when the running version compares as asked with <see cref="versionString"/>.</summary>
    public struct Version
    {
        public string versionString;
        public ComparisonOperators comparisonOperator;
        public Features featuresToEnable;
        public Features featuresToDisable;
    }
}
