using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built snake template "SnakeGummy" in the template folder: a snake whose head (a fixed-size circle)
/// and body segment (a circle hinged to the segment before it) are the templates each snake copies.
/// </summary>
public static class SnakeTemplates
{
    public const string Gummy = "SnakeGummy";

    public const int SegmentSortingOrder = 5;

    /// <summary>Files the template under its resource name, once per engine; built on first load.</summary>
    public static void EnsureRegistered()
    {
        SnakeArt.Register();
        string path = ResourceNames.TemplatesFolder + Gummy;
        if (!AssetCatalogue.Contains(path))
        {
            AssetCatalogue.Register(path, Build);
        }
    }

    /// <summary>The head's and the body segment's entries of the piece table, for their goal icons; segments are never pooled.</summary>
    public static TokenIconEditorData[] EditorEntries()
    {
        TokenIconEditorData head = TokenTemplates.Entry(TokenType.SnakeHead, Segment(Gummy + "_Head", TokenType.SnakeHead, SnakeArt.Head, SnakeArt.HeadRadius), SnakeArt.Head, 0);
        TokenIconEditorData tail = TokenTemplates.Entry(TokenType.SnakeTail, Segment(Gummy + "_Tail", TokenType.SnakeTail, SnakeArt.Segment, SnakeArt.SegmentRadius), SnakeArt.SegmentIcon, 0);
        head.AtlasName = SnakeArt.AtlasName;
        tail.AtlasName = SnakeArt.AtlasName;
        return [head, tail];
    }

    private static SceneObject Build()
    {
        SceneObject root = SceneObject.CreateTemplate(Gummy);
        GummySnake snake = root.AddComponent<GummySnake>();
        snake._headPiece = Segment(Gummy + "_Head", TokenType.SnakeHead, SnakeArt.Head, SnakeArt.HeadRadius).GetComponent<CircleCollider2D>();
        SceneObject tail = Segment(Gummy + "_Tail", TokenType.SnakeTail, SnakeArt.Segment, SnakeArt.SegmentRadius);
        snake._tailPiece = tail.AddComponent<HingeJoint2D>();
        return root;
    }

    /// <summary>A segment: the piece and its view on one object, a body, a circle and the renderer the snake colours.</summary>
    public static SceneObject Segment(string name, TokenType type, string sprite, float radius)
    {
        SnakeArt.Register();
        SceneObject segment = SceneObject.CreateTemplate(name);
        segment.Layer = BoardLayers.Token;
        SnakeToken token = segment.AddComponent<SnakeToken>();
        token.SetTokenType(type);
        RigidBody2D body = segment.AddComponent<RigidBody2D>();
        body.Mass = Token.RestingMass;
        body.AngularDrag = 0.5f;
        segment.AddComponent<CircleCollider2D>().Radius = radius;
        SpriteRenderer part = segment.AddComponent<SpriteRenderer>();
        part.Sprite = SpriteAtlas.Load(SnakeArt.AtlasName)?.GetSprite(sprite);
        part.SortingLayerName = SortOrderAssigner.TokensLayer;
        part.SortingOrder = SegmentSortingOrder;
        SnakeTokenView view = segment.AddComponent<SnakeTokenView>();
        view._renderer = part;
        view._type = type;
        token._view = view;
        token._part = part;
        segment.SetActive(false);
        return segment;
    }
}
