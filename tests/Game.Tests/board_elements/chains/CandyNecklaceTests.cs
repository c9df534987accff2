/*
 * Checks a necklace: a chain whose middle links are replaced by candies, and which loses one candy
 * per accepted hit until its string burns. Tests write the level text, import it into an inactive
 * object and switch that on to build the necklace. A hit on any candy sends a glow along the
 * others and pops the candy at one end, leaving a plain link in its place. The filler links, the
 * candies' indices and the release controller's bodies must stay in step throughout, so several
 * tests recheck them after a pop.
 */
using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;
using Colour = CandyNecklace.LinkColours;

namespace Tumbletap.Game.Tests.BoardElements.Chains;

public sealed class CandyNecklaceTests : IDisposable
{
    /// <summary>With the link spacing 0.24 from 0.24 out, this length lays ten string links.</summary>
    private const float TenLinks = 2.5f;

    private readonly MatchBoard board = new(poolSize: 4);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The invariant culture keeps the decimal point. A culture that writes a decimal comma would
    /// add fields to the comma-separated text.
    /// </summary>
    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A necklace text: the chain's 22 fields as the level writer writes them, then the seven of the necklace.</summary>
    private static string Text(float length = TenLinks, string colours = "0;1;2;", int count = 3, bool fill = false, float delay = 0.2f,
        bool reverse = false, float step = 0f, bool away = false) =>
        string.Join(',', NecklaceTemplates.Necklace, "0.24", "0.24", F(length), "1", "0", "-1", "0", "0", "Chain", "0", "Chain", "0", "Chain", "0",
            "False", "False", "0", "60", "5", "False", "False", colours, count.ToString(CultureInfo.InvariantCulture), fill, F(delay), reverse, F(step), away);

    private CandyNecklace Necklace(string text)
    {
        var obj = new SceneObject("Necklace");
        // The object stays inactive until the text is read, because the links are built from the
        // imported values once it is switched on.
        obj.SetActive(false);
        CandyNecklace necklace = obj.AddComponent<CandyNecklace>();
        necklace.Import(new Dictionary<int, SceneObject>(), text);
        obj.SetActive(true);
        board.Step(2);
        return necklace;
    }

    /// <summary>
    /// Positions in the string, counted from the anchor, whose link carries a candy.
    /// </summary>
    private static int[] CandyIndices(CandyNecklace necklace) =>
        Enumerable.Range(0, necklace.FillerObjects.Count).Where(i => necklace.FillerObjects[i].GetComponent<CandyLink>() is not null).ToArray();

    /// <summary>Every candy sits at its own index, and the release controller holds each link's body at the link's index.</summary>
    private static void AssertIndicesAgree(CandyNecklace necklace)
    {
        // The bodies are compared by position because a pop swaps a link for another object. A
        // body left over from the old link would make the release act on the wrong one.
        List<RigidBody2D> bodies = necklace.Controller!.AssociatedRB;
        for (int i = 0; i < necklace.FillerObjects.Count; i++)
        {
            Assert.Same(necklace.FillerObjects[i].GetComponent<RigidBody2D>(), bodies[i]);
        }

        Assert.All(necklace.Candies, c => Assert.Same(c.SceneObject, necklace.FillerObjects[c.Index]));
    }

    /// <summary>
    /// A running total since the test began. Candies removed without being counted do not appear
    /// here.
    /// </summary>
    private int Popped() => board.Matched.Count(m => m.Type == TokenType.CandyLink);

    /// <summary>
    /// Ten links have indices 0 to 9, and 0 and 9 stay plain, so at most eight candies fit. The
    /// first candy sits at half the links left over, rounded down: three candies give (10 - 3) / 2
    /// = 3 and take 3, 4, 5, while two start at 4. A count of 20 is cut to eight, and fill takes
    /// all eight whatever the count.
    /// </summary>
    [Theory]
    [InlineData(3, false, new[] { 3, 4, 5 })]
    [InlineData(1, true, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(20, false, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(2, false, new[] { 4, 5 })]
    public void TheCandiesTakeTheMiddleOfTheStringLeavingTheOutermostLinksPlain(int count, bool fill, int[] links)
    {
        CandyNecklace necklace = Necklace(Text(count: count, fill: fill));

        Assert.Equal(10, necklace.FillerObjects.Count);
        Assert.Equal(links, CandyIndices(necklace));
        // With fill the number becomes the eight places available; otherwise it stays as written,
        // so a count of 20 still reads 20 with eight candies laid.
        Assert.Equal(fill ? 8 : count, necklace.NumOfCandyLinks);
        Assert.False(necklace.FillerObjects[0].GetComponent<HingeJoint2D>()!.UseLimits);
        AssertIndicesAgree(necklace);
        // Each link hangs from the one before it, candies included.
        for (int i = 1; i < necklace.FillerObjects.Count; i++)
        {
            Assert.Same(necklace.FillerObjects[i - 1].GetComponent<RigidBody2D>(), necklace.FillerObjects[i].GetComponent<HingeJoint2D>()!.ConnectedBody);
        }

        Assert.Same(necklace.FillerObjects[^1].GetComponent<RigidBody2D>(), necklace.Content!.End!.ConnectedBody);
    }

    /// <summary>
    /// Candy i takes entry i + 1, wrapping round: "0;1;2;" gives entries 1, 2, 0, 1, 2. An
    /// unreadable entry counts as 0, so "x;1;" gives Pink, Blue, Pink. An empty list or a number
    /// with no colour leaves the necklace without candies.
    /// </summary>
    [Theory]
    [InlineData("0;1;2;", 5, new[] { Colour.Pink, Colour.White, Colour.Blue, Colour.Pink, Colour.White })]
    [InlineData("3;", 2, new[] { Colour.Yellow, Colour.Yellow })]
    [InlineData("x;1;", 3, new[] { Colour.Pink, Colour.Blue, Colour.Pink })]
    [InlineData("", 3, new Colour[0])]
    [InlineData("7;", 3, new Colour[0])]
    public void TheColoursAreUsedInTurnFromTheSecondEntry(string colours, int count, Colour[] expected)
    {
        CandyNecklace necklace = Necklace(Text(colours: colours, count: count));

        Assert.Equal(expected.Select(NecklaceArt.Candy), necklace.Candies.Select(c => c.SceneObject.GetComponentInChildren<AtlasSpriteAssigner>()!.SpriteName));
    }

    [Fact]
    public void TheTextComesBackWholeAndAShortOneOrOneWithoutItsTemplateIsRejected()
    {
        // The later fields all differ from the helper's defaults, so a field lost on the way in or
        // out would show in the comparison.
        string text = Text(colours: "3;0;", count: 4, fill: true, delay: 0.3f, reverse: true, step: 0.05f, away: true);
        var necklace = new SceneObject("N").AddComponent<CandyNecklace>();
        necklace.Import(new Dictionary<int, SceneObject>(), text);
        Assert.Equal(text, necklace.Export(new Dictionary<SceneObject, int>()));

        var other = new SceneObject("M").AddComponent<CandyNecklace>();
        // A full text has 22 + 7 = 29 fields, so 28 is one short. The next import has the right
        // length but names an unknown template. Both go to the same object, which must still be
        // empty afterwards.
        other.Import(new Dictionary<int, SceneObject>(), string.Join(',', text.Split(',').Take(28)));
        other.Import(new Dictionary<int, SceneObject>(), "NoSuchChain" + text[NecklaceTemplates.Necklace.Length..]);

        Assert.Null(other.ChainContentTemplate);
        Assert.Empty(other.CandyLinks);
        Assert.Contains(board.Scope.Errors, e => e.Contains("ignored a necklace text of 28 fields", StringComparison.Ordinal));
        Assert.Contains(board.Scope.Errors, e => e.Contains("no chain template to take its candies from", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first candy is always the one hit. Without away, the glow runs to the candy that pops
    /// and includes it; with away, it starts beside that candy and runs from it. Reverse mirrors
    /// both, so candy 0 pops instead of candy 2.
    /// </summary>
    public static TheoryData<bool, bool, int[], int> GlowOrders() => new()
    {
        // The glow's order over the candies (anchor side first = 0), and the candy that pops.
        { false, false, [0, 1, 2], 2 },
        { false, true, [1, 0], 2 },
        { true, false, [2, 1, 0], 0 },
        { true, true, [1, 2], 0 },
    };

    [Theory]
    [MemberData(nameof(GlowOrders))]
    public void AHitGlowsAlongTheNecklaceAndPopsTheCandyAtOneEnd(bool reverse, bool away, int[] order, int pops)
    {
        CandyNecklace necklace = Necklace(Text(reverse: reverse, away: away, step: 0.05f, delay: 0.5f));
        CandyLink[] candies = necklace.Candies.ToArray();
        var glowed = new List<int>();

        candies[0].ApplyDamage();
        // The condition always returns false, so it serves as a probe run on each of the 100
        // steps. It notes a candy the first time it glows; two that began in one step would be
        // noted by index, so the glow's step has to outlast a frame.
        board.StepUntil(() =>
        {
            for (int i = 0; i < candies.Length; i++)
            {
                if (!glowed.Contains(i) && candies[i].IsAlive && candies[i]._chainReactionParticleEffect is { ActiveSelf: true })
                {
                    glowed.Add(i);
                }
            }

            return false;
        }, 100);

        Assert.Equal(order, glowed);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == pops), candies.Select(c => c.IsRemovingLink));
        Assert.Equal(1, Popped());
        Assert.Equal(2, necklace.Candies.Count);
        AssertIndicesAgree(necklace);
        // The popped candy's index now holds a plain link, so the string keeps its length and the
        // other indices stay valid.
        Assert.Null(necklace.FillerObjects[candies[pops].Index].GetComponent<CandyLink>());
    }

    [Fact]
    public void AHitOnTheFirstCandyPopsTheLastOnlyOnceTheGlowHasReachedIt()
    {
        // The glow moves on every 0.1 seconds: after 0.15 it has reached the second candy but not
        // the third, due at 0.2. By 0.4 the third has popped, before the removal delay of 0.5 is
        // over.
        CandyNecklace necklace = Necklace(Text(step: 0.1f, delay: 0.5f));
        CandyLink[] candies = necklace.Candies.ToArray();

        candies[0].ApplyDamage();
        board.StepSeconds(0.15f);
        Assert.False(candies[2].IsRemovingLink);
        Assert.True(candies[1]._chainReactionParticleEffect!.ActiveSelf);

        board.StepSeconds(0.25f);
        Assert.True(candies[2].IsRemovingLink);
        Assert.False(candies[0].IsRemovingLink);
    }

    /// <summary>
    /// The removal delay is 0.2 by default, so a second hit after 0.1 seconds is ignored and one
    /// after 0.3 pops another candy.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.3f, 2)]
    public void HitsWithinTheRemovalDelayPopNothingMore(float apart, int pops)
    {
        CandyNecklace necklace = Necklace(Text());

        necklace.Candies[0].ApplyDamage();
        board.StepSeconds(apart);
        necklace.Candies[0].ApplyDamage();
        board.StepSeconds(1f);

        Assert.Equal(pops, Popped());
        Assert.Equal(3 - pops, necklace.Candies.Count);
        AssertIndicesAgree(necklace);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    public void PoppingTheLastCandyBurnsTheStringAndLetsTheEndFall(float step, bool away)
    {
        CandyNecklace necklace = Necklace(Text(count: 2, step: step, away: away));

        // The wait after each hit outlasts both the removal delay and the glow, so the second hit
        // is accepted. One candy remains after the first, and the string must hold until that one
        // goes too.
        necklace.Candies[0].ApplyDamage();
        board.StepSeconds(1.5f);
        Assert.False(necklace.StringBroken);
        necklace.Candies[0].ApplyDamage();
        board.StepSeconds(1.5f);

        Assert.Equal(2, Popped());
        Assert.Empty(necklace.Candies);
        Assert.True(necklace.StringBroken);
        Assert.True(necklace.Controller!.RemovalStarted);
        Assert.Contains(necklace.FillerObjects, l => l.GetComponent<NecklaceString>()?._fuse is { ActiveSelf: true });
    }

    [Fact]
    public void AReleaseFromOutsideTakesTheCandiesWithoutCounting()
    {
        CandyNecklace necklace = Necklace(Text(count: 4));

        necklace.Controller!.OnRelease(0.5f, true);
        board.StepSeconds(1f);

        Assert.Equal(0, Popped());
        Assert.Empty(necklace.Candies);
        // Inactive children are included, so candies that were merely switched off would be found.
        Assert.Empty(necklace.GetComponentsInChildren<CandyLink>(true));
    }

    [Fact]
    public void AMatchBesideACandyPopsOneAndCountsIt()
    {
        // With a single candy, one match beside it is enough both to count and to break the
        // string.
        CandyNecklace necklace = Necklace(Text(count: 1, length: 1.2f));
        Vector3 at = necklace.Candies[0].Transform.Position;
        List<Token> row = board.Row(TokenType.Red, 2, at.X + 0.62f, at.Y);
        board.Step();

        board.Tap(row[0]);
        board.StepSeconds(1.5f);

        Assert.Equal(1, Popped());
        Assert.True(necklace.StringBroken);
    }
}
