/// <summary>The test id and group ids published by the last applied <see cref="ABTestConfig"/>.</summary>
public static class ABTestDefines
{
    public static string TestID = string.Empty;

    public static string[] TESTGROUPS = [];
}
