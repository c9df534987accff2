using Tumbletap.Engine;

/// <summary>The sort-order assigner of wrapped tokens: it keeps its order while other wrapped tokens touch it, so they don't flicker.</summary>
public class WrappedSortOrderAssigner : SortOrderAssigner
{
    [NonSerialized] private bool _init = true;
    [NonSerialized] private readonly List<Collider2D> _others = new(10);

    public int TouchingCount => _others.Count;

    protected override void OnEnable()
    {
        _init = true;
        _transformPosition = new System.Numerics.Vector3(float.NaN);
    }

    protected override void OnDisable() => _others.Clear();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (CarriesWrappedToken(other) && !_others.Contains(other))
        {
            _others.Add(other);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other) => _others.Remove(other);

    /// <summary>The first update after enabling always happens; later ones only while no wrapped token touches.</summary>
    public override void UpdateSortingOrder()
    {
        if (_init || _others.Count == 0)
        {
            base.UpdateSortingOrder();
        }

        _init = false;
    }

    private static bool CarriesWrappedToken(Collider2D other) =>
        other.GetComponent<WrappedToken>() is not null || other.AttachedRigidBody?.GetComponent<WrappedToken>() is not null;
}
