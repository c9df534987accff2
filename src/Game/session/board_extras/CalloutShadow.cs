using Tumbletap.Engine;

/// <summary>Keeps a callout's drop shadow on the same text key as its label.</summary>
public class CalloutShadow : Behaviour
{
    public LocalisedRichText? _shadow;

    protected override void Start()
    {
        if (GetComponent<Callout>()?._localisedText is { } label && _shadow is not null)
        {
            _shadow.SetTextKey(label.TextKey);
        }
    }
}
