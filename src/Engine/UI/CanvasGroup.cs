namespace Tumbletap.Engine;

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies every graphic below it, interactable off disables the
/// widgets below it, and blocks-raycasts off lets the pointer pass through to whatever lies behind.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one: their alpha, interactable and raycast settings stop here.</summary>
    public bool IgnoreParentGroups { get; set; }
}
