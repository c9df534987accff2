namespace Kelvane.Core.Localisation;

/// <summary>A language known by its identifier alone.</summary>
public sealed record LanguageDefinition(string LanguageCode) : ILanguageDefinition;
