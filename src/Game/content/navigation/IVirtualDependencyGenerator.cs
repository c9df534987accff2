namespace Kelvane.Content;

/// <summary>Adds a navigation node's content requests to an entry dependency.</summary>
public interface IVirtualDependencyGenerator
{
    void AddVirtualDependencyRequests(VirtualContentDependency vcd, IDependencyGeneratorParameters? parameters);
}
