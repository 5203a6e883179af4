/*
 * Checks that a SerializableDictionary goes through JsonRecord as a list of key and value pairs
 * and comes back as a working map, and that it can be built from another dictionary.
 */
using Orvik2.Utils;

namespace Scripts.Tests.Utils;

public sealed class SerializableDictionaryTests
{
    public sealed class Holder
    {
        public SerializableDictionary<int, string> map = new();
    }

    [Fact]
    public void EntriesRoundTripAsPairsAndThePairsAreEmptyAfterARead()
    {
        var holder = new Holder();
        holder.map[3] = "a";
        holder.map[1] = "b";

        var json = JsonRecord.Serialize(holder);
        // Key 3 comes before key 1: pairs are written in the order they were added here, not
        // sorted.
        Assert.Equal("{\"map\":{\"pairs\":[{\"key\":3,\"value\":\"a\"},{\"key\":1,\"value\":\"b\"}]}}", json);

        var read = JsonRecord.Deserialize<Holder>(json)!;
        Assert.Equal(2, read.map.Count);
        Assert.Equal("a", read.map[3]);
        Assert.Equal("b", read.map[1]);
        // The pairs only carry entries through the JSON; after a read the map alone holds them.
        Assert.Empty(read.map.pairs);
    }

    [Fact]
    public void AKeyStoredTwiceKeepsItsLastValue()
    {
        var read = JsonRecord.Deserialize<Holder>(
            "{\"map\":{\"pairs\":[{\"key\":1,\"value\":\"first\"},{\"key\":2,\"value\":\"x\"},{\"key\":1,\"value\":\"last\"}]}}")!;
        // Three pairs give two entries, as the second pair for key 1 overwrites the first instead
        // of throwing.
        Assert.Equal(2, read.map.Count);
        Assert.Equal("last", read.map[1]);
    }

    [Fact]
    public void ACopyTakesTheEntriesOfTheGivenMap()
    {
        var copy = new SerializableDictionary<string, int>(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 });
        Assert.Equal(2, copy["y"]);
    }
}
