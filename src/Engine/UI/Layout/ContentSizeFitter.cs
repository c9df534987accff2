namespace Tumbletap.Engine;

/// <summary>Sizes its own rectangle to what its content needs (its layout group's or its label's minimum or preferred size).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Fit(int axis, LayoutInfo info)
    {
        if (Transform is not RectTransform rt) return;
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? info.Min : info.Preferred;
        if (Math.Abs(rt.Size[axis] - size) > 1e-4f) rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
