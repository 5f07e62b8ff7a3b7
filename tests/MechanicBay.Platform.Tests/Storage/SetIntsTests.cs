using MechanicBay.Platform.Storage;

namespace MechanicBay.Platform.Tests.Storage;

public sealed class SetIntsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-setints-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // The file as it stands on disk at the moment the first key's write is announced: with one change
    // for both keys it already holds both, with two changes in a row it would hold the coins without the packs.
    [Fact]
    public void Two_keys_written_as_one_change_reach_the_file_together_or_not_at_all()
    {
        var store = new PreferenceStore(_dir);
        store.SetInt("Coins", 500);
        store.SetInt("HealthPacks", 1);
        store.Flush();
        var seen = new List<(int Coins, int Packs)>();
        store.IntWritten += (key, _) =>
        {
            store.Flush();
            var onDisk = new PreferenceStore(_dir);
            seen.Add((onDisk.GetInt("Coins", -1), onDisk.GetInt("HealthPacks", -1)));
        };
        store.SetInts(("Coins", 200), ("HealthPacks", 4));
        store.Flush();
        Assert.All(seen, s => Assert.True(s == (500, 1) || s == (200, 4), $"the file held coins {s.Coins} with packs {s.Packs}"));
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Each_key_keeps_its_declared_range_and_its_write_is_announced_in_order()
    {
        var store = new PreferenceStore();
        store.DeclareInt("Coins", 0, 1000);
        var writes = new List<string>();
        store.IntWritten += (key, value) => writes.Add(key + "=" + value);
        store.SetInts(("Coins", -5), ("HealthPacks", 7), ("Coins", 5000));
        Assert.Equal(new[] { "Coins=0", "HealthPacks=7", "Coins=1000" }, writes);
        Assert.Equal(1000, store.GetInt("Coins", -1));
        Assert.Throws<ArgumentException>(() => store.SetInts(("", 1)));
    }
}
