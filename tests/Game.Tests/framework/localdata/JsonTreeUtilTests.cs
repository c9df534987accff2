/*
 * Covers both directions of JsonTreeUtil: TryToConvert replaces a JsonNode held in a variable with
 * plain .NET values, and ToNode builds nodes from plain values. The number rules on the two sides
 * fit together, so a value keeps its type when written and read again.
 */
using System.Text.Json.Nodes;
using Kelvane;

namespace Tumbletap.Game.Tests.Framework.LocalData;

public sealed class JsonTreeUtilTests
{
    /// <summary>
    /// Whole numbers take the smallest fitting type, so 5000000000 exceeds int and becomes long,
    /// and twenty nines exceed long and become double. A decimal point or exponent gives double
    /// even for whole values.
    /// </summary>
    public static TheoryData<string, object?> Leaves => new()
    {
        { "5", 5 },
        { "-2147483648", int.MinValue },
        { "5000000000", 5_000_000_000L },
        { "1.5", 1.5 },
        { "2.0", 2.0 },
        { "1e3", 1000.0 },
        { "99999999999999999999", 1e20 },
        { "true", true },
        { "\"text\"", "text" },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void NodesBecomePlainValuesOfTheirKind(string json, object? expected)
    {
        object? value = JsonNode.Parse(json);

        JsonTreeUtil.TryToConvert(ref value);

        Assert.Equal(expected, value);
        Assert.Equal(expected!.GetType(), value!.GetType());
    }

    [Fact]
    public void ContainersConvertDeeplyButEmptyObjectsStayNodes()
    {
        object? value = JsonNode.Parse("{\"list\":[1,null,{\"a\":\"b\"}],\"empty\":{},\"none\":null}");

        JsonTreeUtil.TryToConvert(ref value);

        var map = Assert.IsType<Dictionary<string, object?>>(value);
        var list = Assert.IsType<List<object?>>(map["list"]);
        Assert.Equal(1, list[0]);
        Assert.Null(list[1]);
        Assert.Equal("b", Assert.IsType<Dictionary<string, object?>>(list[2])["a"]);
        Assert.IsType<JsonObject>(map["empty"]);
        Assert.Null(map["none"]);

        object? plain = "not a node";
        // Input that is neither null nor a node is refused with an exception.
        Assert.Throws<InvalidCastException>(() => JsonTreeUtil.TryToConvert(ref plain));
    }

    [Fact]
    public void WrittenDoublesStayDoubles()
    {
        // The double keeps its ".0" so that it reads back as a double. The float is written as
        // 0.1, without widening digits, and NaN becomes null because JSON can't express it.
        Assert.Equal("{\"d\":2.0,\"f\":0.1,\"i\":2,\"nan\":null}", JsonTreeUtil.ToNode(new Dictionary<string, object?>
        {
            ["d"] = 2.0,
            ["f"] = 0.1f,
            ["i"] = 2,
            ["nan"] = double.NaN,
        })!.ToJsonString());
    }
}
