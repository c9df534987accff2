/*
 * Converts engine components to and from the field lists that level files hold. Import splits the
 * text once, picks a case by component type and field count, and hands the array to a helper that
 * reads fixed positions; Export puts the values back in those same positions, so the two sides
 * must change together. LevelFactory queues the imports while it sets up the objects and runs them
 * once the whole tree is parented and its root inactive. LevelFactory also counts spline and edge
 * points straight from the text before building, which ties it to where those two fields stand. No
 * state is kept between calls.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The level-file texts of the engine components (keys "a" to "g"): placement, sprite-shape renderer and spline,
/// box and edge colliders, sprite renderer and sorting group. A text with the wrong number of fields is ignored
/// whole; a field that is empty or doesn't parse leaves its property alone; a vector or colour is applied only
/// when all its numbers parse. Writing gives the text that reads back to the same component.
/// </summary>
public static class EngineComponentTexts
{
    /// <summary>
    /// Three vectors of three numbers: position in fields 0 to 2, Euler angles in 3 to 5, scale in
    /// 6 to 8.
    /// </summary>
    public const int PlacementFields = 9;
    /// <summary>
    /// Four colour numbers followed by the four fields of the shared renderer tail.
    /// </summary>
    public const int ShapeRendererFields = 8;
    /// <summary>
    /// Field 1 holds the spline points; LevelFactory counts its items there to enforce the point
    /// caps, so moving the field means changing that count too.
    /// </summary>
    public const int ShapeControllerFields = 10;
    public const int BoxColliderFields = 10;
    /// <summary>
    /// The point list must stay the last field, because LevelFactory finds it at this count minus
    /// one, which is 6.
    /// </summary>
    public const int EdgeColliderFields = 7;
    /// <summary>
    /// One sprite name, four colour numbers and four renderer tail fields, so the colour starts at
    /// 1 and the tail at 5.
    /// </summary>
    public const int SpriteRendererFields = 9;
    public const int SortingGroupFields = 2;
    /// <summary>
    /// Position takes parts 0 to 2, corner 3, height 4, left tangent 5 to 7, right tangent 8 to 10,
    /// tangent mode 11 and sprite index 12.
    /// </summary>
    public const int SplinePointParts = 13;

    /// <summary>Whether the component is one of the engine components these texts describe.</summary>
    public static bool Handles(Component component) => component is Transform or SpriteShapeRenderer or SpriteShapeController
        or BoxCollider2D or EdgeCollider2D or SpriteRenderer or SortingGroup;

    /// <summary>
    /// Returns without a word when no case matches, be it for the component's type or for the field
    /// count, so a caller can't tell an ignored text from an applied one.
    /// </summary>
    public static void Import(Component component, string? text)
    {
        // A null or empty text splits into one empty field, and since the smallest count accepted
        // below is 2, it changes nothing.
        string[] f = (text ?? string.Empty).Split(LevelText.FieldSeparator);
        switch (component)
        {
            // The count in the guard is what lets the helpers index the array without bounds
            // checks; a case added without one could run past the end.
            case Transform t when f.Length == PlacementFields:
                ImportPlacement(t, f);
                break;
            case SpriteShapeRenderer r when f.Length == ShapeRendererFields:
                ImportColour(r, f, 0);
                ImportRendererTail(r, f, 4);
                break;
            case SpriteShapeController c when f.Length == ShapeControllerFields:
                ImportShapeController(c, f);
                break;
            case BoxCollider2D b when f.Length == BoxColliderFields:
                ImportBox(b, f);
                break;
            case EdgeCollider2D e when f.Length == EdgeColliderFields:
                ImportEdge(e, f);
                break;
            case SpriteRenderer s when f.Length == SpriteRendererFields:
                // If no sprite loads under that name, the current one stays and the colour and
                // tail are still applied.
                if (f[0].Length > 0 && ResourceNames.Load<Sprite>(ResourceNames.SpritesFolder, f[0]) is { } sprite)
                {
                    s.Sprite = sprite;
                }

                ImportColour(s, f, 1);
                ImportRendererTail(s, f, 5);
                break;
            case SortingGroup g when f.Length == SortingGroupFields:
                // Assigned without a check, so an empty field replaces the layer name, while an
                // order that doesn't parse keeps the old one.
                g.SortingLayerName = f[0];
                if (LevelText.TryInt(f[1], out int order))
                {
                    g.SortingOrder = order;
                }

                break;
        }
    }

    /// <summary>
    /// The order of the values here is the file format. A component type without a row throws
    /// ArgumentException, whereas Import passes over it.
    /// </summary>
    public static string Export(Component component) => LevelText.JoinFields(component switch
    {
        Transform t => [.. Vector(t.LocalPosition), .. Vector(t.LocalEulerAngles), .. Vector(t.LocalScale)],
        SpriteShapeRenderer r => [.. Colour(r.Color), .. RendererTail(r)],
        SpriteShapeController c =>
        [
            NameOf(c.SpriteShape?.Name),
            SplinePoints(c.Spline),
            LevelText.Int(c.SplineDetail),
            LevelText.Bool(c.IsOpenEnded),
            LevelText.Bool(c.OptimiseGeometry),
            LevelText.Bool(c.AutoUpdateCollider),
            LevelText.Float(c.ColliderOffset),
            LevelText.Bool(c.OptimiseCollider),
            LevelText.Int(c.ColliderDetail),
            LevelText.Bool(c.AdaptiveUV),
        ],
        BoxCollider2D b =>
        [
            NameOf(b.SharedMaterial?.Name),
            LevelText.Bool(b.IsTrigger),
            LevelText.Bool(b.UsedByEffector),
            LevelText.Bool(b.UsedByComposite),
            LevelText.Bool(b.AutoTiling),
            LevelText.Float(b.Offset.X),
            LevelText.Float(b.Offset.Y),
            LevelText.Float(b.Size.X),
            LevelText.Float(b.Size.Y),
            LevelText.Float(b.EdgeRadius),
        ],
        EdgeCollider2D e =>
        [
            NameOf(e.SharedMaterial?.Name),
            LevelText.Bool(e.IsTrigger),
            LevelText.Bool(e.UsedByEffector),
            LevelText.Float(e.Offset.X),
            LevelText.Float(e.Offset.Y),
            LevelText.Float(e.EdgeRadius),
            LevelText.JoinItems(e.Points.Select(static p => LevelText.JoinParts(LevelText.Float(p.X), LevelText.Float(p.Y)))),
        ],
        SpriteRenderer s => [NameOf(s.Sprite?.Name), .. Colour(s.Color), .. RendererTail(s)],
        SortingGroup g => [g.SortingLayerName, LevelText.Int(g.SortingOrder)],
        _ => throw new ArgumentException(component.GetType().Name + " has no level-file text of the engine", nameof(component)),
    });

    /// <summary>
    /// The three vectors stand or fall separately: with fields 1, x, 0, 0, 0, 90, 1, 1, 1 the
    /// position is kept as it was, but the angles (0, 0, 90) and the scale are applied.
    /// </summary>
    private static void ImportPlacement(Transform t, string[] f)
    {
        if (TryVector(f, 0, out Vector3 position))
        {
            t.LocalPosition = position;
        }

        if (TryVector(f, 3, out Vector3 euler))
        {
            t.LocalEulerAngles = euler;
        }

        if (TryVector(f, 6, out Vector3 scale))
        {
            t.LocalScale = scale;
        }
    }

    /// <summary>
    /// Reads four fields from `at`, which is 0 for a shape renderer and 1 for a sprite renderer,
    /// whose field 0 is the sprite name.
    /// </summary>
    private static void ImportColour(Renderer r, string[] f, int at)
    {
        if (LevelText.TryFloat(f[at], out float red) && LevelText.TryFloat(f[at + 1], out float green)
            && LevelText.TryFloat(f[at + 2], out float blue) && LevelText.TryFloat(f[at + 3], out float alpha))
        {
            r.Color = new Color(red, green, blue, alpha);
        }
    }

    // Mask interaction, materials, sorting layer name and sorting order, in that order from `at`.
    private static void ImportRendererTail(Renderer r, string[] f, int at)
    {
        // The cast alone would accept any integer, so a number the enum doesn't define is dropped
        // here and the current mask setting stays.
        if (LevelText.TryInt(f[at], out int mask) && Enum.IsDefined(typeof(SpriteMaskInteraction), mask))
        {
            r.MaskInteraction = (SpriteMaskInteraction)mask;
        }

        if (f[at + 1].Length > 0)
        {
            // Names that are empty or don't load leave no gap: of three names with the middle one
            // missing, the third material ends up in slot 1.
            var materials = new List<Material?>();
            foreach (string name in f[at + 1].Split(LevelText.PartSeparator))
            {
                if (name.Length > 0 && ResourceNames.Load<Material>(ResourceNames.MaterialsFolder, name) is { } material)
                {
                    materials.Add(material);
                }
            }

            // A non-empty field replaces the whole list, even with an empty array when nothing
            // loaded; only an empty field keeps the current materials.
            r.SharedMaterials = materials.ToArray();
        }

        // The layer is set also when the field is empty, so an empty name puts the renderer on no known layer.
        r.SortingLayerName = f[at + 2];
        if (LevelText.TryInt(f[at + 3], out int order))
        {
            r.SortingOrder = order;
        }
    }

    private static void ImportShapeController(SpriteShapeController c, string[] f)
    {
        if (f[0].Length > 0 && ResourceNames.Load<SpriteShape>(ResourceNames.ThemesFolder, f[0]) is { } shape)
        {
            c.SpriteShape = shape;
        }

        // An empty field keeps the existing spline; anything else rebuilds it from nothing.
        if (f[1].Length > 0)
        {
            ImportSplinePoints(c.Spline, f[1]);
        }

        if (LevelText.TryInt(f[2], out int detail))
        {
            c.SplineDetail = detail;
        }

        if (LevelText.TryBool(f[3], out bool openEnded))
        {
            c.IsOpenEnded = openEnded;
        }

        if (LevelText.TryBool(f[4], out bool optimiseGeometry))
        {
            c.OptimiseGeometry = optimiseGeometry;
        }

        if (LevelText.TryBool(f[5], out bool updateCollider))
        {
            c.AutoUpdateCollider = updateCollider;
        }

        if (LevelText.TryFloat(f[6], out float colliderOffset))
        {
            c.ColliderOffset = colliderOffset;
        }

        if (LevelText.TryBool(f[7], out bool optimiseCollider))
        {
            c.OptimiseCollider = optimiseCollider;
        }

        if (LevelText.TryInt(f[8], out int colliderDetail))
        {
            c.ColliderDetail = colliderDetail;
        }

        if (LevelText.TryBool(f[9], out bool adaptiveUv))
        {
            c.AdaptiveUV = adaptiveUv;
        }

        // Baking comes after all the fields so that mesh and collider are made from the final
        // spline and settings. The mesh bake is completed before the collider bake starts, and
        // both run even if no field parsed.
        c.BakeMesh().Complete();
        c.BakeCollider();
    }

    private static void ImportSplinePoints(Spline spline, string field)
    {
        // The text replaces the points rather than adding to them, so a field with no usable item
        // leaves the spline empty.
        spline.Clear();
        // Counts accepted points, not items read: for good, bad, good the points get indexes 0 and
        // 1, which keeps each insertion at the end of the spline.
        int index = 0;
        foreach (string item in field.Split(LevelText.ItemSeparator))
        {
            string[] p = item.Split(LevelText.PartSeparator);
            // LevelFactory counts non-empty items whatever their number of parts, so its count is
            // never below the number of points inserted here.
            if (item.Length == 0 || p.Length != SplinePointParts)
            {
                continue;
            }

            // The point has to exist before the setters can address it by index. A part that
            // doesn't parse keeps what the insertion gave, so a bad position stays at zero.
            spline.InsertPointAt(index, Vector3.Zero);
            // Set ahead of the tangents, so the tangent values from the text are written last.
            if (LevelText.TryInt(p[11], out int mode) && Enum.IsDefined(typeof(ShapeTangentMode), mode))
            {
                spline.SetTangentMode(index, (ShapeTangentMode)mode);
            }

            if (LevelText.TryInt(p[12], out int spriteIndex))
            {
                spline.SetSpriteIndex(index, spriteIndex);
            }

            if (TryVector(p, 0, out Vector3 position))
            {
                spline.SetPosition(index, position);
            }

            if (LevelText.TryBool(p[3], out bool corner))
            {
                spline.SetCorner(index, corner);
            }

            if (LevelText.TryFloat(p[4], out float height))
            {
                spline.SetHeight(index, height);
            }

            if (TryVector(p, 5, out Vector3 left))
            {
                spline.SetLeftTangent(index, left);
            }

            if (TryVector(p, 8, out Vector3 right))
            {
                spline.SetRightTangent(index, right);
            }

            index++;
        }
    }

    private static void ImportBox(BoxCollider2D b, string[] f)
    {
        // Reads fields 0 to 2, so the box's own fields start at 3.
        ImportMaterialAndFlags(b, f);
        if (LevelText.TryBool(f[3], out bool composite))
        {
            b.UsedByComposite = composite;
        }

        if (LevelText.TryBool(f[4], out bool tiling))
        {
            b.AutoTiling = tiling;
        }

        if (TryVector2(f, 5, out Vector2 offset))
        {
            b.Offset = offset;
        }

        if (TryVector2(f, 7, out Vector2 size))
        {
            b.Size = size;
        }

        if (LevelText.TryFloat(f[9], out float radius))
        {
            b.EdgeRadius = radius;
        }
    }

    private static void ImportEdge(EdgeCollider2D e, string[] f)
    {
        ImportMaterialAndFlags(e, f);
        if (TryVector2(f, 3, out Vector2 offset))
        {
            e.Offset = offset;
        }

        if (LevelText.TryFloat(f[5], out float radius))
        {
            e.EdgeRadius = radius;
        }

        if (f[6].Length > 0)
        {
            // Items that aren't exactly two numbers are left out and the rest close up in order,
            // joining the neighbours of a dropped point directly.
            var points = new List<Vector2>();
            foreach (string item in f[6].Split(LevelText.ItemSeparator))
            {
                if (item.Length > 0 && TryVector2(item.Split(LevelText.PartSeparator), 0, out Vector2 point, exactly: 2))
                {
                    points.Add(point);
                }
            }

            // Reached for any non-empty field, so a list without one valid point gives the
            // collider an empty array, while an empty field keeps the points it has.
            e.Points = points.ToArray();
        }
    }

    // Physics material, is trigger and used by effector: the first three fields of both collider texts.
    private static void ImportMaterialAndFlags(Collider2D collider, string[] f)
    {
        if (f[0].Length > 0 && ResourceNames.Load<PhysicsMaterial2D>(ResourceNames.PhysicsMaterialsFolder, f[0]) is { } material)
        {
            collider.SharedMaterial = material;
        }

        if (LevelText.TryBool(f[1], out bool trigger))
        {
            collider.IsTrigger = trigger;
        }

        if (LevelText.TryBool(f[2], out bool effector))
        {
            collider.UsedByEffector = effector;
        }
    }

    /// <summary>
    /// The caller must make sure that `at` + 2 is inside the array; Import's field counts and the
    /// 13-part check on spline points do so. On failure the value is the default and callers don't
    /// use it.
    /// </summary>
    private static bool TryVector(string[] f, int at, out Vector3 value)
    {
        value = default;
        if (LevelText.TryFloat(f[at], out float x) && LevelText.TryFloat(f[at + 1], out float y) && LevelText.TryFloat(f[at + 2], out float z))
        {
            value = new Vector3(x, y, z);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Collider fields leave `exactly` at -1, as Import has checked their length. Edge points pass
    /// 2, since a lone number would otherwise be indexed past its end and a third part would go
    /// unnoticed.
    /// </summary>
    private static bool TryVector2(string[] f, int at, out Vector2 value, int exactly = -1)
    {
        value = default;
        if (exactly >= 0 && f.Length != exactly)
        {
            return false;
        }

        if (LevelText.TryFloat(f[at], out float x) && LevelText.TryFloat(f[at + 1], out float y))
        {
            value = new Vector2(x, y);
            return true;
        }

        return false;
    }

    private static string[] Vector(Vector3 v) => [LevelText.Float(v.X), LevelText.Float(v.Y), LevelText.Float(v.Z)];

    private static string[] Colour(Color c) => [LevelText.Float(c.R), LevelText.Float(c.G), LevelText.Float(c.B), LevelText.Float(c.A)];

    // Mask interaction, materials, sorting layer name and sorting order.
    private static string[] RendererTail(Renderer r) =>
    [
        LevelText.Int((int)r.MaskInteraction),
        string.Join(LevelText.PartSeparator, r.SharedMaterials.Where(static m => m is not null).Select(static m => NameOf(m!.Name))),
        r.SortingLayerName,
        LevelText.Int(r.SortingOrder),
    ];

    /// <summary>
    /// Writes the 13 parts in the order ImportSplinePoints indexes them; adding or moving one means
    /// changing SplinePointParts and those indexes as well.
    /// </summary>
    private static string SplinePoints(Spline spline) => LevelText.JoinItems(spline.Points.Select(static p => LevelText.JoinParts(
        LevelText.Float(p.Position.X), LevelText.Float(p.Position.Y), LevelText.Float(p.Position.Z),
        LevelText.Bool(p.IsCorner),
        LevelText.Float(p.Height),
        LevelText.Float(p.LeftTangent.X), LevelText.Float(p.LeftTangent.Y), LevelText.Float(p.LeftTangent.Z),
        LevelText.Float(p.RightTangent.X), LevelText.Float(p.RightTangent.Y), LevelText.Float(p.RightTangent.Z),
        LevelText.Int((int)p.TangentMode),
        LevelText.Int(p.SpriteIndex))));

    // A resource is written by its name, which must read back as the same plain name.
    private static string NameOf(string? name)
    {
        // No resource becomes an empty field, which Import reads as leaving the component's
        // current resource in place.
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        // Failing at write time stops a level from being saved with a name that can't be read
        // back.
        if (!ResourceNames.IsPlainName(name))
        {
            throw new LevelTextException("The resource name '" + name + "' isn't a plain name and can't be read back");
        }

        // The separators are checked too, because a material name sits in a part-separated list
        // inside a field, and a separator within it would cut the name in two on import.
        return LevelText.Checked(name, LevelText.FieldSeparator, LevelText.ItemSeparator, LevelText.PartSeparator);
    }
}
