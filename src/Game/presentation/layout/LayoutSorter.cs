using Tumbletap.Engine;

/// <summary>Keeps its children in the order their <see cref="OrderInLayout"/> components ask for, whenever its children change.</summary>
public class LayoutSorter : Behaviour
{
    [NonSerialized] private bool _sorting;

    /// <summary>Orders the active ordered children now; equal orders keep the order they were found in.</summary>
    public void Sort()
    {
        if (_sorting)
        {
            return;
        }

        List<OrderInLayout> ordered = new();
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(ordered);
        }

        if (ordered.Count < 2)
        {
            return;
        }

        List<OrderInLayout> sorted = ordered.Select((o, i) => (o, i)).OrderBy(p => p.o.Order).ThenBy(p => p.i).Select(p => p.o).ToList();
        _sorting = true;
        try
        {
            for (int i = 0; i < sorted.Count; i++)
            {
                Transform t = sorted[i].Transform;
                if (t.SiblingIndex != i)
                {
                    t.SiblingIndex = i;
                }
            }
        }
        finally
        {
            _sorting = false;
        }
    }

    protected override void OnTransformChildrenChanged() => Sort();
}
