/// <summary>Applies a <see cref="LocalisedTextData"/> to a label.</summary>
public static class LocalisedTextDataExtensions
{
    /// <summary>The key when there is one, else the literal text; then every placeholder value in the map's order.</summary>
    public static void SetData(this LocalisedRichText label, LocalisedTextData? data)
    {
        if (data is null)
        {
            return;
        }

        if (!string.IsNullOrEmpty(data._key))
        {
            label.SetTextKey(data._key);
        }
        else if (!string.IsNullOrEmpty(data._direct))
        {
            label.SetTextDirect(data._direct);
        }

        if (data._dynamic is not null)
        {
            foreach (KeyValuePair<string, string> pair in data._dynamic)
            {
                label.SetDynamicText(pair.Key, pair.Value);
            }
        }
    }
}
