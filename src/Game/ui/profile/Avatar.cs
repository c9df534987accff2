using System.Globalization;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>One configured avatar picture: its id and the atlas sprite it is drawn with.</summary>
[Serializable]
public class Avatar
{
    public string _id = string.Empty;
    public string _spriteName = string.Empty;
    public string _atlasName = string.Empty;

    public Avatar()
    {
    }

    public Avatar(string id, string spriteName, string atlasName)
    {
        _id = id;
        _spriteName = spriteName;
        _atlasName = atlasName;
    }

    public string ID => _id;

    public string SpriteName => _spriteName;

    public string AtlasName => _atlasName;

    public const string MissingSpriteFormat = "[Avatar] The avatar {0} has no sprite {1} in the atlas {2}; the locked picture stands in";

    // Each avatar with a missing sprite is reported once per run, however often it is drawn.
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    /// <summary>
    /// Points the assigner at this avatar's sprite and has it shown; a sprite its atlas lacks is logged once and
    /// the locked picture of the avatar atlas is shown instead.
    /// </summary>
    public void UpdateFromData(AtlasSpriteAssigner assigner)
    {
        string sprite = _spriteName;
        string atlas = _atlasName;
        if (SpriteAtlas.Load(atlas) is not { } loaded || loaded.GetSprite(sprite) is null)
        {
            lock (ReportedMissing)
            {
                if (ReportedMissing.Add(_id))
                {
                    EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, MissingSpriteFormat, _id, sprite, atlas));
                }
            }

            sprite = AvatarData.Loaded?.GetLockedSprite() ?? AvatarData.LockedSpriteName;
            atlas = AvatarData.AtlasName;
        }

        assigner.SpriteName = sprite;
        assigner.AtlasName = atlas;
        assigner.UpdateSprite();
    }
}
