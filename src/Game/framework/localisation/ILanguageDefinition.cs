namespace Kelvane.Core.Localisation;

/// <summary>A language the framework's localisation knows, by its identifier.</summary>
public interface ILanguageDefinition
{
    /// <summary>The language identifier, also the key of per-language font overrides.</summary>
    string LanguageCode { get; }
}
