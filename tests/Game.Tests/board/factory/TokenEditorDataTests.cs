/*
 * Checks the table that maps token types to templates, sprites and scales, both built by hand and
 * loaded as the authored asset. Data fills five groups with one entry each and calls
 * BuildIconData, which merges them and applies the test swaps that fit the player's group. The
 * tests then look up entries by type or by their place in the merged order. Swap tests must put
 * the player in a group before they build the data they inspect.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Factory;

public sealed class TokenEditorDataTests : IDisposable
{
    private readonly BoardTestScope board = new();
    private readonly SceneObject plain = SceneObject.CreateTemplate("Plain");
    private readonly SceneObject swapped = SceneObject.CreateTemplate("Swapped");

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The default scale of 1.5 differs from the 1 returned for unknown types, so a test can tell a
    /// found entry from a fallback.
    /// </summary>
    private static TokenIconEditorData Entry(TokenType type, SceneObject template, string sprite, float scale = 1.5f) => new()
    {
        _type = type, _template = template, AtlasName = "Tokens", SpriteName = sprite, _iconScale = scale, _crystalBallIconScale = 2f, _initPoolSize = 7,
    };

    private TokenEditorData Data(params TokenTestSwaps[] tests)
    {
        var data = new TokenEditorData
        {
            _misc = new[] { Entry(TokenType.DropToken, plain, "Drop") },
            _regularTokens = new[] { Entry(TokenType.Red, plain, "Red") },
            _sugared = new[] { Entry(TokenType.SugaredRed, plain, "SugaredRed") },
            _bombs = new[] { Entry(TokenType.lineBomb, plain, "Line") },
            _spawners = new[] { Entry(TokenType.SpawnerRed, plain, "Jar") },
            _abTests = tests,
        };
        // The lookups read the merged table, so it is built after all groups and swaps are
        // assigned.
        data.BuildIconData();
        return data;
    }

    /// <summary>
    /// The merged order is regular, bombs, spawners, sugared, misc, whatever order the groups are
    /// assigned in. Kernel has no entry, so its scales fall back to 1 and its template to null.
    /// </summary>
    [Fact]
    public void TheIconTableMergesTheGroupsInTheirFixedOrder()
    {
        TokenEditorData data = Data();
        Assert.Equal(
            new[] { TokenType.Red, TokenType.lineBomb, TokenType.SpawnerRed, TokenType.SugaredRed, TokenType.DropToken },
            data.GetTokenIconData().Select(e => e._type));
        Assert.Equal(1.5f, data.GetIconScaleForType(TokenType.Red));
        Assert.Equal(1f, data.GetIconScaleForType(TokenType.Kernel));
        Assert.Equal(1f, data.GetCrystalBallIconScaleForType(TokenType.Kernel));
        Assert.Null(data.GetTemplateForType(TokenType.Kernel));
        Assert.Equal(new[] { "Red", "lineBomb", "SpawnerRed", "SugaredRed", "DropToken" }, data.GetAllTokenNames());
        // All five entries share one template, and its name is listed once.
        Assert.Equal(new[] { "Plain" }, data.GetAllTemplateNames());
    }

    /// <summary>
    /// The three swaps cover the partial cases. Red has a zero scale and no sprite name, so it
    /// keeps scale 1.5 and its own atlas and sprite; the atlas name "Other" is not taken without a
    /// sprite. The line bomb replaces everything it names. The sugared one has no template, so the
    /// whole swap is skipped, its sprite name included.
    /// </summary>
    [Fact]
    public void SwapsApplyOnlyToPlayersInTheirGroupAndKeepWhatTheyLeaveOpen()
    {
        var test = new TokenTestSwaps
        {
            _groupName = "7",
            _tokensToSwap = new[]
            {
                new TokenTestSwap { _type = TokenType.Red, _template = swapped, _iconScale = 0f, _crystalBallIconScale = 3f, AtlasName = "Other", SpriteName = string.Empty },
                new TokenTestSwap { _type = TokenType.lineBomb, _template = swapped, _iconScale = 4f, AtlasName = "Other", SpriteName = "NewLine" },
                new TokenTestSwap { _type = TokenType.SugaredRed, _template = null, SpriteName = "Ignored" },
            },
        };

        // The player is in no group yet, so the same swaps change nothing.
        Assert.Same(plain, Data(test).GetTemplateForType(TokenType.Red));

        PutPlayerInGroup("7");
        TokenEditorData data = Data(test);
        // Indexes 0, 1 and 3 below rest on the merged order: Red, lineBomb and SugaredRed.
        TokenIconEditorData red = data.GetTokenIconData()[0];
        Assert.Same(swapped, red._template);
        Assert.Equal(1.5f, red._iconScale);
        Assert.Equal(3f, red._crystalBallIconScale);
        Assert.Equal(("Tokens", "Red"), (red.AtlasName, red.SpriteName));
        // The pool size is not part of what this swap sets and stays as the entry had it.
        Assert.Equal(7, red._initPoolSize);
        TokenIconEditorData line = data.GetTokenIconData()[1];
        Assert.Equal((4f, "Other", "NewLine"), (line._iconScale, line.AtlasName, line.SpriteName));
        Assert.Equal("SugaredRed", data.GetTokenIconData()[3].SpriteName);
    }

    [Fact]
    public void GroupsAreValidOnlyWithANameAndTheServicesAnswer()
    {
        // The name alone is not enough: the same group turns valid only after the player is put in
        // it.
        Assert.False(TokenEditorData.IsGroupValid("7"));
        PutPlayerInGroup("7");
        Assert.True(TokenEditorData.IsGroupValid("7"));
        Assert.False(TokenEditorData.IsGroupValid("8"));
        Assert.False(TokenEditorData.IsGroupValid("NoSuchGroup"));
        Assert.False(TokenEditorData.IsGroupValid(string.Empty));
    }

    /// <summary>
    /// The membership has two halves, the group stored for the player and the test registered with
    /// the service. Both must use the same test id, here "0", for the group to be found.
    /// </summary>
    private static void PutPlayerInGroup(string group)
    {
        Kelvane.PlayerImpl.CurrentPlayer().Get<ABTestDataStore>()!.SetGroupForTest("0", group, true);
        ServiceManager.Add(new ABTestService([new ABTest("0", [new ABGroupData(group)], false)]));
    }

    [Fact]
    public void SpriteReferencesFollowTheTableOrLogWhyNot()
    {
        TokenEditorData data = Data();
        AtlasSpriteAssigner? none = null;
        // Without an assigner there is nothing to write to, so the call returns false even though
        // Red has an entry.
        Assert.False(data.UpdateSpriteReference(ref none, TokenType.Red));

        var icon = new SceneObject("Icon");
        icon.AddComponent<SpriteRenderer>();
        AtlasSpriteAssigner? assigner = icon.AddComponent<AtlasSpriteAssigner>();
        Assert.True(data.UpdateSpriteReference(ref assigner, TokenType.lineBomb));
        Assert.Equal(("Tokens", "Line"), (assigner!.AtlasName, assigner.SpriteName));

        // Here the assigner is fine but the type has no entry, and this case also leaves an error
        // line.
        Assert.False(data.UpdateSpriteReference(ref assigner, TokenType.Kernel));
        Assert.Contains("Failed to update reference for: Kernel", board.Errors);
    }

    [Fact]
    public void TheAuthoredAssetLoadsByItsResourceNameWithEveryPooledFamily()
    {
        TokenEditorData data = TokenEditorData.Instance!;
        Assert.Same(data, Resources.Load<TokenEditorData>("Configs/TokenEditorData"));
        Assert.Same(data, TokenEditorData.Instance);
        var kinds = data.GetTokenIconData().Select(e => e._type).ToHashSet();
        var families = TokenTypeHelper.NormalTokens.Concat(TokenTypeHelper.SugaredTokens).Concat(TokenTypeHelper.LineBombs)
            .Concat(TokenTypeHelper.AreaBombs).Concat(TokenTypeHelper.CrossBombs).Concat(TokenTypeHelper.WrappedTokens).Concat(TokenTypeHelper.SpawnerJars);
        // The authored table may hold more kinds than these families, but it must not lack one.
        Assert.Superset(families.ToHashSet(), kinds);
        Assert.All(data.GetTokenIconData(), e => Assert.NotNull(e._template!.GetComponent<IToken>()));
    }

    /// <summary>
    /// Sugar is an objective rather than one colour, and it resolves to the sugared red sprite.
    /// </summary>
    [Theory]
    [InlineData(TokenType.Sugar, "Token_Sugared_Red")]
    [InlineData(TokenType.Red, "Token_Red")]
    [InlineData(TokenType.SugaredBlue, "Token_Sugared_Blue")]
    [InlineData(TokenType.DropToken, "Drop_Acorn")]
    public void ObjectiveIconsResolveWithTheAuthoredData(TokenType objective, string sprite)
    {
        TokenEditorData data = TokenEditorData.Instance!;
        var icon = new SceneObject("Icon");
        icon.AddComponent<SpriteRenderer>();
        AtlasSpriteAssigner? assigner = icon.AddComponent<AtlasSpriteAssigner>();

        Assert.True(data.UpdateSpriteReference(ref assigner, objective));
        Assert.Equal((TokenArt.AtlasName, sprite), (assigner!.AtlasName, assigner.SpriteName));
        Assert.DoesNotContain(board.Errors, e => e.Contains("Failed to update reference"));
    }
}
