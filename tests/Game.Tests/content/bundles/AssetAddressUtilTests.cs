/*
 * Loads assets by address and checks that the callback comes once, on a later frame, even when
 * there is nothing to give. The constructor registers one text asset, and the tests step the host
 * until the answers arrive.
 */
using Kelvane.Content;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Bundles;

public sealed class AssetAddressUtilTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public AssetAddressUtilTests()
    {
        AssetCatalogue.Register("Addressed/note", () => TextAsset.FromText("note", "addressed"));
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("Addressed/note", "addressed")]
    [InlineData("Addressed/missing", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void EachLoadAnswersOnceOnALaterFrameWithTheInfoPassedIn(string? address, string? text)
    {
        var answers = new List<(string? Text, object Info)>();
        var info = new object();
        var simple = new List<TextAsset?>();

        AssetAddressUtil.LoadAssetWithInfo<TextAsset, object>(address, (asset, passed) => answers.Add((asset?.Text, passed)), info);
        AssetAddressUtil.LoadAsset<TextAsset>(address, simple.Add);
        // Nothing may be answered inside the call itself, even for a null or empty address.
        Assert.Empty(answers);

        Assert.True(scope.Host.StepUntil(() => answers.Count > 0 && simple.Count > 0, 10));
        // Three further frames give a second answer time to show up, which Assert.Single would
        // then catch.
        scope.Host.Step(3);
        Assert.Equal(text, Assert.Single(answers).Text);
        Assert.Same(info, answers[0].Info);
        Assert.Equal(text, Assert.Single(simple)?.Text);
    }

    [Fact]
    public void AnAssetOfAnotherTypeAnswersNone()
    {
        var answers = new List<AudioClip?>();

        // The address exists but holds a text asset, so asking for a clip answers null rather than
        // throwing.
        AssetAddressUtil.LoadAsset<AudioClip>("Addressed/note", answers.Add);

        Assert.True(scope.Host.StepUntil(() => answers.Count > 0, 10));
        Assert.Null(Assert.Single(answers));
    }
}
