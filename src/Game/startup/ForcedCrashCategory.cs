/// <summary>The kind of native crash a developer forces.</summary>
public enum ForcedCrashCategory
{
    AccessViolation = 0,
    FatalError = 2,
}
