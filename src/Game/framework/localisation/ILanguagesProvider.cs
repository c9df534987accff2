namespace Kelvane.Core.Localisation;

/// <summary>A source of the languages on offer.</summary>
public interface ILanguagesProvider
{
}
