using Tumbletap.Engine;

/// <summary>Keeps a title on one line: when its text is wider than its box at the full size, the font shrinks to fit.</summary>
public class TitleFitter : Behaviour
{
    /// <summary>The smallest share of the full size a title is shrunk to; longer titles wrap below it.</summary>
    public const float MinShare = 0.6f;

    public float _fullSize = 58f;
    [NonSerialized] private string? _fittedText;
    [NonSerialized] private Font? _fittedFont;

    protected override void LateUpdate()
    {
        // Fitted again when the text or its font changes: the localised font comes a frame after the text.
        if (GetComponent<Label>() is not { } label || (label.Text == _fittedText && ReferenceEquals(label.Font, _fittedFont)))
        {
            return;
        }

        _fittedText = label.Text;
        _fittedFont = label.Font;
        label.FontSize = _fullSize;
        float width = label.MeasureWidth(label.Text);
        float room = label.RectTransform.Size.X;
        if (width > room && width > 0f)
        {
            label.FontSize = _fullSize * Math.Max(MinShare, room / width);
        }
    }
}
