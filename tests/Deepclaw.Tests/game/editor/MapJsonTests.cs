/*
 * Pins down the map format from both sides, since saved files are compared as text and also read
 * back by the game. The writing tests fix member order, spacing and number form, and the round
 * trip feeds the written text to the reader and writes it again. The reading tests show where the
 * reader is lenient, with order, unknown members and unknown kinds, and where it gives up with a
 * reason.
 */
namespace Deepclaw.EditPos.Tests;

/// <summary>The map file text: the exact compact form, whole doubles as 40.0, round trips, and what the reader refuses.</summary>
public class MapJsonTests : GameTest
{
    [Fact]
    public void One_treasure_map_is_written_exactly()
    {
        var map = new JsonObj { HangerCount = 10 };
        map.TreasureObj.Add(new SaveTreasure(TreasureType.Diamond, -120.5, 40, 15));

        // The kind is stored as its number, 6 for a diamond, so renumbering the enum would change
        // the meaning of saved maps.
        Assert.Equal("{\"TreasureObj\":[{\"Type\":6,\"PosX\":-120.5,\"PosY\":40.0,\"ZRotation\":15.0}],\"HangerCount\":10}", MapJson.Write(map));
    }

    [Fact]
    public void Empty_map_is_written_with_an_empty_list()
    {
        Assert.Equal("{\"TreasureObj\":[],\"HangerCount\":0}", MapJson.Write(new JsonObj()));
    }

    [Theory]
    [InlineData(40.0, "40.0")]
    [InlineData(0.0, "0.0")]
    [InlineData(-231.0, "-231.0")]
    [InlineData(-120.5, "-120.5")]
    [InlineData(359.79998779296875, "359.79998779296875")]
    [InlineData(0.1 + 0.2, "0.30000000000000004")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(1e21, "1E+21")]
    public void Numbers_round_trip_and_whole_ones_keep_a_fraction(double value, string text)
    {
        var map = new JsonObj { HangerCount = 3 };
        // The same value goes into all three number members, so each of them is tested for exact
        // return.
        map.TreasureObj.Add(new SaveTreasure(TreasureType.Key, value, value, value));

        var json = MapJson.Write(map);

        // The comma after the number makes sure the whole of it was matched: 40.0 would not pass
        // for 40.05.
        Assert.Contains($"\"PosX\":{text},", json);
        Assert.True(MapJson.TryRead(json, out var back, out var error), error);
        var t = Assert.Single(back.TreasureObj);
        Assert.Equal(value, t.PosX);
        Assert.Equal(value, t.PosY);
        Assert.Equal(value, t.ZRotation);
        Assert.Equal(TreasureType.Key, t.Type);
        Assert.Equal(3, back.HangerCount);
        Assert.Equal(json, MapJson.Write(back));
    }

    [Fact]
    public void Reader_takes_members_by_name_and_ignores_others()
    {
        // The members stand in another order than the writer's, and whole numbers without a
        // fraction are accepted for position and tilt.
        const string text = "{ \"Author\": \"x\", \"HangerCount\": 7, \"TreasureObj\": [ {\"ZRotation\": 5, \"PosY\": -2.5, \"Note\": [1], \"PosX\": 12, \"Type\": 8} ] }";

        Assert.True(MapJson.TryRead(text, out var map, out var error), error);

        Assert.Equal(7, map.HangerCount);
        Assert.Equal(new SaveTreasure(TreasureType.Key, 12, -2.5, 5), Assert.Single(map.TreasureObj));
    }

    [Fact]
    public void A_kind_outside_the_table_is_read_and_left_to_the_spawner()
    {
        Assert.True(MapJson.TryRead("{\"TreasureObj\":[{\"Type\":12,\"PosX\":0,\"PosY\":0,\"ZRotation\":0}],\"HangerCount\":1}", out var map, out _));
        // C# lets an enum hold a number without a name, so 12 survives reading and has to be
        // handled when the treasure is placed.
        Assert.Equal((TreasureType)12, map.TreasureObj[0].Type);
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"TreasureObj\":[],\"HangerCount\":3", "not JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{\"HangerCount\":3}", "TreasureObj")]
    [InlineData("{\"TreasureObj\":{},\"HangerCount\":3}", "TreasureObj")]
    [InlineData("{\"TreasureObj\":[]}", "HangerCount")]
    [InlineData("{\"TreasureObj\":[],\"HangerCount\":3.0}", "HangerCount")]
    [InlineData("{\"TreasureObj\":[],\"HangerCount\":4294967296}", "HangerCount")]
    [InlineData("{\"TreasureObj\":[7],\"HangerCount\":3}", "treasure 0 is not an object")]
    [InlineData("{\"TreasureObj\":[{\"PosX\":0,\"PosY\":0,\"ZRotation\":0}],\"HangerCount\":3}", "\"Type\"")]
    [InlineData("{\"TreasureObj\":[{\"Type\":1,\"PosX\":\"0\",\"PosY\":0,\"ZRotation\":0}],\"HangerCount\":3}", "must be numbers")]
    [InlineData("{\"TreasureObj\":[{\"Type\":1,\"PosX\":0,\"PosY\":0}],\"HangerCount\":3}", "must be numbers")]
    public void Reader_refuses_what_is_not_a_map(string text, string reason)
    {
        // A refusal is a false result with a null map and a reason, not an exception. The hook
        // count must be a whole number that fits an int, so 3.0 and 4294967296 both fail. A
        // missing tilt and a position given as text share one message.
        Assert.False(MapJson.TryRead(text, out var map, out var error));
        Assert.Null(map);
        Assert.Contains(reason, error);
    }
}
