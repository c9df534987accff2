using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The code-built chain templates, filed in the template folder: "ChainCandy" with pink and white links in turn
/// and the heavier "ChainLicorice". Each holds its anchor with the release controller, its end with the end
/// spawner, its link templates and the effect a breaking link shows.
/// </summary>
public static class ChainTemplates
{
    public const string Candy = "ChainCandy";
    public const string Licorice = "ChainLicorice";

    /// <summary>The drawing layer the chains' level texts name, between the terrain and the pieces.</summary>
    public const string SortingLayerName = "Chain";

    public const float CandyLinkMass = 0.15f;
    public const float LicoriceLinkMass = 0.4f;

    /// <summary>Files both templates under their resource names, once per engine; built on first load.</summary>
    public static void EnsureRegistered()
    {
        if (AssetCatalogue.Contains(ResourceNames.TemplatesFolder + Candy))
        {
            return;
        }

        TokenArt.Register();
        AssetCatalogue.Register(ResourceNames.TemplatesFolder + Candy, () => Build(Candy, CandyLinkMass, ChainArt.CandyLinkPink, ChainArt.CandyLinkWhite));
        AssetCatalogue.Register(ResourceNames.TemplatesFolder + Licorice, () => Build(Licorice, LicoriceLinkMass, ChainArt.LicoriceLink));
        NecklaceTemplates.Register();
    }

    internal static SceneObject Build(string name, float linkMass, params string[] linkSprites)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.AddComponent<Chain>();
        var content = root.AddComponent<ChainContent>();
        root.AddComponent<SortingGroup>().SortingLayerName = SortingLayerName;

        var anchor = new SceneObject("Anchor", root);
        RigidBody2D anchorBody = anchor.AddComponent<RigidBody2D>();
        anchorBody.IsKinematic = true;
        anchor.AddComponent<CircleCollider2D>().Radius = 0.16f;
        Sprite(anchor, ChainArt.Anchor, 2);
        var controller = anchor.AddComponent<ChainedCauldron>();
        controller._bodyToRelease = anchorBody;
        content._start = anchorBody;

        var end = new SceneObject("End", root);
        end.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        RigidBody2D endBody = end.AddComponent<RigidBody2D>();
        endBody.IsKinematic = true;
        endBody.Mass = linkMass * 2f;
        content._end = end.AddComponent<HingeJoint2D>();
        CircleCollider2D endCollider = end.AddComponent<CircleCollider2D>();
        endCollider.Radius = 0.18f;
        endCollider.Enabled = false;
        Sprite(end, ChainArt.End, 1);
        var endToken = new SceneObject("EndToken", end);
        content._attachedEndToken = endToken.AddComponent<OneTimeSpawner>();
        endToken.SetActive(false);

        content._fillers = linkSprites.Select((sprite, i) => LinkTemplate(name + "_Link" + i, sprite, linkMass)).ToArray();
        content._chainDestructionVfx = BreakEffectTemplate(name + "_Break");
        return root;
    }

    private static HingeJoint2D LinkTemplate(string name, string sprite, float mass)
    {
        SceneObject link = SceneObject.CreateTemplate(name);
        RigidBody2D body = link.AddComponent<RigidBody2D>();
        body.Mass = mass;
        link.AddComponent<BoxCollider2D>().Size = new Vector2(0.16f, 0.22f);
        Sprite(link, sprite, 0);
        return link.AddComponent<HingeJoint2D>();
    }

    /// <summary>A burst of sparks on the breaking link.</summary>
    private static SceneObject BreakEffectTemplate(string name)
    {
        SceneObject vfx = SceneObject.CreateTemplate(name);
        Sprite(vfx, TokenArt.StarSprite, 3);
        vfx.Transform.LocalScale = new Vector3(0.6f);
        vfx.SetActive(false);
        return vfx;
    }

    internal static void Sprite(SceneObject obj, string sprite, int order)
    {
        TokenTemplates.Sprite(obj, sprite);
        obj.GetComponent<SpriteRenderer>()!.SortingOrder = order;
    }
}
