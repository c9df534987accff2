namespace Kelvane;

/// <summary>The states in which a remembered component is still acceptable to an <see cref="ObjectCache"/> lookup.</summary>
[Flags]
public enum CacheBindings
{
    /// <summary>Always acceptable; no state is tested.</summary>
    Default = 1,
    ActiveSelf = 2,
    ActiveInHierarchy = 4,
    Active = ActiveSelf | ActiveInHierarchy,
    InActiveSelf = 8,
    InActiveInHierarchy = 16,
    InActive = InActiveSelf | InActiveInHierarchy,
    Enabled = 32,
    Disabled = 64,
    ActiveAndEnabled = Active | Enabled,
    InactiveAndDisabled = InActive | Disabled,
}
