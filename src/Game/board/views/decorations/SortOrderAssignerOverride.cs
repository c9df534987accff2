/// <summary>The default sorting layer a decoration gives its piece; it applies at the assigner's next reset.</summary>
[Serializable]
public class SortOrderAssignerOverride
{
    public string layerName = SortOrderAssigner.TokensLayer;
}
