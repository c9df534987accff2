/// <summary>The kind of build named by <see cref="RunTimeBuildSettings"/>.</summary>
public enum BuildType
{
    Debug = 0,
    Enterprise = 1,
    EnterpriseDebug = 2,
    Release = 3,
}
