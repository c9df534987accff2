using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.VexkitIntegration;

/// <summary>
/// Connects the service registry's tick to an <see cref="UpdateController"/>, and gives the content code one
/// object through which it reaches the registry.
/// </summary>
public class VexkitIntegratedServices
{
    public VexkitIntegratedServices(UpdateController updateController)
    {
        ArgumentNullException.ThrowIfNull(updateController);
        updateController.RegisterCallback(Update);
    }

    public void Update()
    {
        ServiceManager.Update(Time.DeltaTime);
    }

    public T? Get<T>()
        where T : class => ServiceManager.Get<T>();
}
