/// <summary>The kinds of a logged message the error reminder is told of; only errors show it.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
