namespace Kelvane.Core.DLCService;

/// <summary>The languages a content file can be made for.</summary>
[Flags]
public enum DLCLanguage : ushort
{
    None = 0,
    English = 1,
    French = 2,
    Italian = 4,
    German = 8,
    Spanish = 16,
    SpanishLatinAmerican = 32,
    PortugueseBrazilian = 64,
    Russian = 128,
    Korean = 256,
    Japanese = 512,
    ChineseSimplified = 1024,
    ChineseTraditional = 2048,
    All = ushort.MaxValue,
}
