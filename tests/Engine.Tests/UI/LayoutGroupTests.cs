/*
 * Checks where the horizontal, vertical and grid layout groups put their children, and how a
 * content size fitter resizes the group's own rectangle. A test builds a small tree under a
 * canvas, sets the group's properties, and calls Host.Step() so that the layout runs before
 * anything is measured. Positions are then read through FromTopLeft, which turns pivot-based, y-up
 * coordinates into offsets from the parent's top-left corner. The expected numbers are sums of
 * padding, spacing and child sizes, so changing one input moves several of them.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiFixture
{
    /// <summary>
    /// The boxes are created in index order, and the tests rely on that being the order in which a
    /// group lays them out. The size matters only where the group leaves child sizes alone.
    /// </summary>
    private static RectTransform[] Children(RectTransform parent, int count, Vector2 size)
    {
        var list = new RectTransform[count];
        for (var i = 0; i < count; i++) list[i] = Box("c" + i, parent, Vector2.Zero, size);
        return list;
    }

    /// <summary>A child's rectangle in its parent's space measured from the parent's top-left corner, y down.</summary>
    private static (float X, float Y, float W, float H) FromTopLeft(RectTransform child)
    {
        var p = child.ParentRect!.Rect;
        var local = child.LocalPosition;
        var r = child.Rect;
        // LocalPosition is the child's pivot and r is measured from that pivot, so their sum is an
        // edge in the parent's space. With centred pivots in a 400 x 100 row, a 50 x 40 child at
        // local (-70, 0) gives X = -70 - 25 + 200 = 105 and Y = 50 - (0 + 20) = 30.
        return (local.X + r.X - p.X, p.YMax - (local.Y + r.YMax), r.Width, r.Height);
    }

    [Fact]
    public void HorizontalGroupRowsChildrenWithPaddingSpacingAndAlignment()
    {
        var canvas = MakeCanvas();
        var row = Box("row", canvas, Vector2.Zero, new Vector2(400, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new LayoutPadding(10, 10, 5, 5);
        group.Spacing = 20;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var kids = Children(row, 3, new Vector2(50, 40));
        Host.Step();
        // 3 x 50 + 2 x 20 = 190 wide, centred in 380 of free room: starts at 10 + 95.
        Assert.Equal((105f, 30f, 50f, 40f), FromTopLeft(kids[0]));
        // Each child starts 50 + 20 = 70 after the one before. Vertically, 100 less 5 + 5 of
        // padding leaves 90, so the top is 5 + (90 - 40) / 2 = 30.
        Assert.Equal((175f, 30f, 50f, 40f), FromTopLeft(kids[1]));
        Assert.Equal((245f, 30f, 50f, 40f), FromTopLeft(kids[2]));
    }

    [Fact]
    public void VerticalGroupSizesChildrenFromTheirPreferencesAndSharesSpareRoom()
    {
        var canvas = MakeCanvas();
        var column = Box("column", canvas, Vector2.Zero, new Vector2(200, 500));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        group.Spacing = 10;
        var kids = Children(column, 3, new Vector2(10, 10));
        kids[0].SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        var flexible = kids[1].SceneObject.AddComponent<LayoutElement>();
        flexible.PreferredHeight = 50;
        flexible.FlexibleHeight = 1;
        kids[2].SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        var hidden = Box("hidden", column, Vector2.Zero, new Vector2(10, 10));
        // An ignored child must add neither its height nor another gap of 10 to the sum, and must
        // keep its own size although the group controls the others.
        hidden.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Host.Step();
        Assert.Equal((0f, 0f, 200f, 100f), FromTopLeft(kids[0]));
        // 500 - (100 + 50 + 100 + 20) = 230 spare, all to the only flexible child.
        Assert.Equal((0f, 110f, 200f, 280f), FromTopLeft(kids[1]));
        // The stretched middle child ends at 110 + 280 = 390, and one more gap of 10 gives 400.
        Assert.Equal((0f, 400f, 200f, 100f), FromTopLeft(kids[2]));
        Assert.Equal(new Vector2(10, 10), hidden.Size);
    }

    [Fact]
    public void GridWithFixedColumnsFillsRowsFromTheStartCorner()
    {
        var canvas = MakeCanvas();
        var grid = Box("grid", canvas, Vector2.Zero, new Vector2(400, 400));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        // Filling from the upper right puts the first child in the right column at 100 + 10 = 110,
        // the second at 0, and the third one row down at 50 + 20 = 70. The two columns take 210 of
        // the 400 and stay packed at the left.
        g.StartCorner = GridLayoutGroup.Corner.UpperRight;
        var kids = Children(grid, 3, new Vector2(1, 1));
        Host.Step();
        Assert.Equal((110f, 0f, 100f, 50f), FromTopLeft(kids[0]));
        Assert.Equal((0f, 0f, 100f, 50f), FromTopLeft(kids[1]));
        Assert.Equal((110f, 70f, 100f, 50f), FromTopLeft(kids[2]));
    }

    [Fact]
    public void ContentSizeFitterGrowsAListToItsChildren()
    {
        var canvas = MakeCanvas();
        // The pivot and anchors sit on the top edge, so a change of height moves the bottom edge
        // only.
        var list = Rect("list", canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 10), pivot: new Vector2(0.5f, 1));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new LayoutPadding(0, 0, 8, 8);
        group.Spacing = 4;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Children(list, 5, new Vector2(300, 60));
        Host.Step();
        Assert.Equal(8 + 5 * 60 + 4 * 4 + 8, list.Size.Y, 3);
        // A child added after the first layout must cause a new one by itself: the height goes
        // from 332 to 396, one more 60 and one more gap of 4.
        Box("extra", list, Vector2.Zero, new Vector2(300, 60));
        Host.Step();
        Assert.Equal(8 + 6 * 60 + 5 * 4 + 8, list.Size.Y, 3);
    }
}
