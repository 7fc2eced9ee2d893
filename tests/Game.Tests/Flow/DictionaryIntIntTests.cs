/*
 * Checks how DictionaryIntInt turns its two stored lists into entries and back, and that a plain
 * JSON object reads into the same table.
 */
using System.Text.Json;
using LastStraw.Game.Flow;

namespace LastStraw.Game.Tests.Flow;

public sealed class DictionaryIntIntTests
{
    /// <summary>
    /// A repeated key keeps its last value, 1:6. Surplus keys or values without a partner are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, new[] { 5, 6 }, "1:6")]
    [InlineData(new[] { 1, 2 }, new[] { 5 }, "1:5")]
    [InlineData(new[] { 3 }, new[] { 7, 8 }, "3:7")]
    [InlineData(new int[0], new[] { 1 }, "")]
    public void LoadingPairsTheListsUpToTheShorterOne(int[] keys, int[] values, string expected)
    {
        var table = new DictionaryIntInt();
        table.SetStoredData(keys, values);

        table.OnAfterDeserialize();

        Assert.Equal(expected, string.Join(",", table.Select(kv => $"{kv.Key}:{kv.Value}")));
    }

    [Fact]
    public void StoringWritesTheEntriesInOrder()
    {
        var table = new DictionaryIntInt { [4] = 1, [2] = 0 };

        table.OnBeforeSerialize();

        // The entries come out as they were added, 4 before 2, not sorted by key.
        Assert.Equal([4, 2], table.KeyData);
        Assert.Equal([1, 0], table.ValueData);
    }

    [Fact]
    public void AJsonObjectReadsAsAnIntToIntTable()
    {
        var table = JsonSerializer.Deserialize("""{"1":0,"2":1}""", GameConfigJsonContext.Default.DictionaryIntInt)!;

        Assert.Equal(0, table[1]);
        Assert.Equal(1, table[2]);
    }
}
