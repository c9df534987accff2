namespace Tumbletap.Engine;

/// <summary>Which colliders a query reports: by layer, by depth (the object's z) and whether triggers count.</summary>
internal readonly record struct QueryFilter(int LayerMask, float MinDepth, float MaxDepth, bool HitTriggers)
{
    public bool Accepts(Collider2D c)
    {
        var layer = c.SceneObject.Layer;
        if (layer is < 0 or >= Layers.Count || (LayerMask & (1 << layer)) == 0) return false;
        if (!HitTriggers && c.IsTrigger) return false;
        if (float.IsNegativeInfinity(MinDepth) && float.IsPositiveInfinity(MaxDepth)) return true;
        var z = c.Transform.Position.Z;
        return z >= MinDepth && z <= MaxDepth;
    }
}
