using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built necklace chain template "NecklaceCandy": link template 0 is the string link with its fuse, then
/// the candy links Blue, Pink, White and Yellow, each a candy blocker with its pop effect and its glow.
/// </summary>
public static class NecklaceTemplates
{
    public const string Necklace = "NecklaceCandy";

    /// <summary>More hits than a candy can take in any level: hits only ever start pops.</summary>
    public const int CandyStrength = 100000;

    public const float StringMass = 0.12f;
    public const float CandyMass = 0.2f;
    public const float CandyRadius = 0.2f;
    public const float GlowDuration = 0.35f;

    public static void Register()
    {
        if (!AssetCatalogue.Contains(ResourceNames.TemplatesFolder + Necklace))
        {
            AssetCatalogue.Register(ResourceNames.TemplatesFolder + Necklace, Build);
        }
    }

    /// <summary>The editor entry that shows a candy link in goals: the pink candy, never pooled.</summary>
    public static TokenIconEditorData Entry()
    {
        ChainTemplates.EnsureRegistered();
        SceneObject template = ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, Necklace)!.GetComponent<ChainContent>()!
            .Fillers[1 + (int)CandyNecklace.LinkColours.Pink].SceneObject;
        return TokenTemplates.Entry(TokenType.CandyLink, template, NecklaceArt.Candy(CandyNecklace.LinkColours.Pink), 0);
    }

    private static SceneObject Build()
    {
        SceneObject root = ChainTemplates.Build(Necklace, StringMass, NecklaceArt.String);
        ChainContent content = root.GetComponent<ChainContent>()!;
        SceneObject stringLink = content._fillers[0].SceneObject;
        var fuse = new SceneObject("Fuse", stringLink);
        ChainTemplates.Sprite(fuse, NecklaceArt.Fuse, 2);
        fuse.SetActive(false);
        stringLink.AddComponent<NecklaceString>()._fuse = fuse;
        content._fillers = content._fillers
            .Concat(Enum.GetValues<CandyNecklace.LinkColours>().Select(CandyTemplate))
            .ToArray();
        return root;
    }

    private static HingeJoint2D CandyTemplate(CandyNecklace.LinkColours colour)
    {
        SceneObject link = SceneObject.CreateTemplate(Necklace + "_" + colour);
        link.Layer = BoardLayers.Token;
        CandyLink candy = link.AddComponent<CandyLink>();
        candy.SetTokenType(TokenType.CandyLink);
        RigidBody2D body = link.AddComponent<RigidBody2D>();
        body.Mass = CandyMass;
        link.AddComponent<CircleCollider2D>().Radius = CandyRadius;
        var view = new SceneObject("View", link) { Layer = BoardLayers.Token };
        string sprite = NecklaceArt.Candy(colour);
        BlockerTemplates.ConfigureBlocker(candy, view, CandyStrength, PieceFx.None, PieceFx.FXTokenMatch, 0.15f, BlockerTemplates.States((1f, sprite)), sprite);
        view.GetComponent<SpriteRenderer>()!.SortingOrder = 1;

        var glow = new SceneObject("Glow", link);
        ChainTemplates.Sprite(glow, NecklaceArt.Glow, 0);
        glow.SetActive(false);
        candy._chainReactionParticleEffect = glow;
        candy._chainReactionPlayDuration = GlowDuration;

        var pop = new SceneObject("Pop", link);
        ChainTemplates.Sprite(pop, TokenArt.StarSprite, 3);
        pop.Transform.LocalScale = new Vector3(0.8f);
        pop.SetActive(false);
        candy.VFX = pop;
        return link.AddComponent<HingeJoint2D>();
    }
}
