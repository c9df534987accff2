/// <summary>Applying sprites given as data to an assigner.</summary>
public static class AtlasSpriteAssignerExtensions
{
    /// <summary>Non-empty names of the data replace the assigner's; when either changed, the sprite is refreshed.</summary>
    public static void SetData(this AtlasSpriteAssigner? assigner, SpriteData? data, bool disableIfNull = false)
    {
        if (assigner is null || data is null)
        {
            return;
        }

        bool changed = false;
        if (!string.IsNullOrEmpty(data._atlasName))
        {
            assigner.AtlasName = data._atlasName;
            changed = true;
        }

        if (!string.IsNullOrEmpty(data._spriteName))
        {
            assigner.SpriteName = data._spriteName;
            changed = true;
        }

        if (changed)
        {
            assigner.UpdateSprite();
        }
    }

    /// <summary>With data, shows the assigner's object and applies the data; without, hides the object.</summary>
    public static void SetDataOrDeactivate(this AtlasSpriteAssigner? assigner, SpriteData? data)
    {
        if (assigner is null)
        {
            return;
        }

        if (data is null)
        {
            assigner.SceneObject.SetActive(false);
            return;
        }

        assigner.SceneObject.SetActive(true);
        assigner.SetData(data);
    }
}
