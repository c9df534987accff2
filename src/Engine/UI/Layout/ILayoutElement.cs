namespace Tumbletap.Engine;

/// <summary>
/// A component that tells layout groups and size fitters how big its rectangle wants to be on each axis: at least
/// its minimum, ideally its preferred size, and how much of any spare room it takes (flexible, -1 for none).
/// </summary>
public interface ILayoutElement
{
    float MinWidth => -1f;
    float PreferredWidth => -1f;
    float FlexibleWidth => -1f;
    float MinHeight => -1f;
    float PreferredHeight => -1f;
    float FlexibleHeight => -1f;

    /// <summary>Among several elements on one object the highest priority's values count.</summary>
    int LayoutPriority => 0;
}
