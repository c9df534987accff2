namespace Kelvane.Content;

/// <summary>The languages content packs can be localised for; the value indexes the locale permutation names.</summary>
public enum ContentLocale
{
    English = 0,
    French = 1,
    Italian = 2,
    German = 3,
    Spanish = 4,
    SpanishLatinAmerican = 5,
    PortugueseBrazilian = 6,
    Russian = 7,
    Korean = 8,
    Japanese = 9,
    ChineseSimplified = 10,
    ChineseTraditional = 11,
}
