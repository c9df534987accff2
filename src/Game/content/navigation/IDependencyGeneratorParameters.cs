namespace Kelvane.Content;

/// <summary>Parameters handed to a node's dependency generators; the name goes into the entry dependency's name.</summary>
public interface IDependencyGeneratorParameters
{
    string? Name { get; }
}
