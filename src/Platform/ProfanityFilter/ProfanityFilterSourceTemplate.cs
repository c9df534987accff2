namespace Tumbletap.Platform.ProfanityFilter;

/// <summary>One source of a template: its name, its culture ("" for none, "*" for every one) and its built-in words.</summary>
public sealed record ProfanityFilterSourceTemplate(string Name, string Culture, IReadOnlyList<string> Words);
