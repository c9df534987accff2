namespace Kelvane.Content.Tfb;

/// <summary>The root's requests: every pack of the catalogue.</summary>
public sealed class TfbRootVirtualDependencyGenerator : IVirtualDependencyGenerator
{
    public void AddVirtualDependencyRequests(VirtualContentDependency vcd, IDependencyGeneratorParameters? parameters)
    {
        ArgumentNullException.ThrowIfNull(vcd);
        vcd.AddRequest(new VirtualPackDependency(ClientPermutationSetManager.k_wildcardSymbol, 1f));
    }
}
