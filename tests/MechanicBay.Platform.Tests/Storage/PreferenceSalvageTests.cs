/*
 * Tests how PreferenceStore reads imperfect files and how its background writer behaves. The
 * reading tests put raw text or bytes at PrefsPath, open a store on the folder, then look at the
 * values, the log and the copies kept aside. The writing tests set WriterGate to an unsignalled
 * event, which holds the background writer back while SetInt and SetFloat go on; Flush still
 * reaches the disk with the gate closed. Opening a second store on the same folder stands for the
 * next start of the game, since it knows only what is on disk.
 */
using System.Text;
using System.Text.Json;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Platform.Tests.Storage;

/// <summary>
/// One bad value never costs the other settings: the store reads key by key, accepts a byte-order
/// mark, keeps sections it does not know, clamps declared ranges, and writes off the frame thread
/// without ever leaving half a file.
/// </summary>
public sealed class PreferenceSalvageTests : IDisposable
{
    /// <summary>
    /// Xunit creates a new instance for each test case, so each row of a theory gets a folder of
    /// its own and no leftovers from another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-prefs-salvage-" + Guid.NewGuid().ToString("N"));

    public PreferenceSalvageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>
    /// Lists the copies of damaged files, told apart by what follows the fixed prefix. They are
    /// sorted by name because the file system promises no order.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*").Order(StringComparer.Ordinal).ToArray();

    // The file as written, the keys that must survive (name=value), the keys that must read as their default and be named in the log.
    [Theory]
    [InlineData("{\"ints\":{\"Coins\":\"lots\",\"HealthPacks\":4},\"floats\":{\"MusicValue\":0.3}}", "HealthPacks=4 MusicValue=0.3", "Coins")]
    [InlineData("{\"ints\":{\"Coins\":1.5,\"CharaterSelect\":1},\"floats\":{\"FXValue\":\"loud\",\"MusicValue\":0.2}}", "CharaterSelect=1 MusicValue=0.2", "Coins FXValue")]
    [InlineData("{\"ints\":{\"Coins\":99999999999,\"RateIt\":4},\"floats\":{}}", "RateIt=4", "Coins")]
    [InlineData("{\"ints\":{\"Coins\":[1],\"RateUs\":1},\"floats\":{\"MusicValue\":{\"v\":1},\"FXValue\":0.5}}", "RateUs=1 FXValue=0.5", "Coins MusicValue")]
    [InlineData("{\"floats\":{\"MusicValue\":1e999,\"FXValue\":0.1},\"ints\":{\"Coins\":null,\"HealthPacks\":2}}", "FXValue=0.1 HealthPacks=2", "MusicValue Coins")]
    // A file that breaks off (a full disk, a copy cut short) keeps every key before the break.
    [InlineData("{\"ints\":{\"CharaterSelect\":1,\"Coins\":250,\"HealthP", "CharaterSelect=1 Coins=250", "")]
    public void Each_unreadable_key_reads_as_its_default_and_is_named_in_the_log_while_every_readable_key_survives(string file, string survive, string dropped)
    {
        File.WriteAllText(PrefsPath, file);
        var log = new DebugLog();
        var store = new PreferenceStore(_dir, log);
        foreach (var pair in survive.Split(' '))
        {
            // The form of the text picks the section: a value with a point, such as 0.3, is read
            // as a float and one without, such as 4, as an int. The default of -1 equals none of
            // the stored values, so a lost key cannot pass as a surviving one.
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            if (value.Contains('.')) Assert.True(store.GetFloat(key, -1f) == float.Parse(value, System.Globalization.CultureInfo.InvariantCulture), $"{key} should survive as {value}, reads {store.GetFloat(key, -1f)}");
            else Assert.True(store.GetInt(key, -1) == int.Parse(value), $"{key} should survive as {value}, reads {store.GetInt(key, -1)}");
        }
        // The row for the broken-off file names no dropped keys. Removing empty entries makes this
        // loop run zero times for it instead of once with an empty key.
        foreach (var key in dropped.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.False(store.HasKey(key), $"{key} was unreadable and should read as its default");
            Assert.True(log.Lines.Any(l => l.Contains($"'{key}'")), $"the log should name {key}: {string.Join(" | ", log.Lines)}");
        }
        // The copy must hold the text as it was before any salvage, so it is compared with the
        // whole input.
        var aside = Aside();
        Assert.True(aside.Length == 1 && File.ReadAllText(aside[0]) == file, "the file as it was should be kept aside once");
        // The salvaged keys are written back, so that the start after next still has them.
        store.Flush();
        // Reads the file that Flush has just rewritten. The damaged keys are gone from it, so
        // opening it must not add a second copy aside.
        var again = new PreferenceStore(_dir, new DebugLog());
        foreach (var pair in survive.Split(' '))
            Assert.True(again.HasKey(pair.Split('=')[0]), $"{pair} should still be there at the next start");
        Assert.True(Aside().Length == 1, "a salvaged file that was written back is sound: no new copy aside");
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_a_section_of_its_own_is_read_whole_and_the_section_is_kept_on_save()
    {
        var json = "{\"ints\":{\"CharaterSelect\":1,\"Coins\":40},\"floats\":{\"MusicValue\":0.7},\"cloud\":{\"slot\":3,\"tags\":[\"a\",\"b\"]},\"version\":2}";
        // The mark is added by hand because File.WriteAllText writes UTF-8 without one by default.
        File.WriteAllBytes(PrefsPath, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(json)).ToArray());
        var log = new DebugLog();
        var store = new PreferenceStore(_dir, log);
        Assert.Equal(1, store.GetInt("CharaterSelect", 0));
        Assert.Equal(40, store.GetInt("Coins", 0));
        Assert.Equal(0.7f, store.GetFloat("MusicValue", 0.4f));
        Assert.True(Aside().Length == 0, "a byte-order mark and an unknown section are no damage");
        Assert.True(log.Lines.Count == 0, "nothing to report: " + string.Join(" | ", log.Lines));

        // Changing one known key forces a save, which shows whether the unknown parts are carried
        // into the new file.
        store.SetInt("Coins", 41);
        store.Flush();
        // Parsed from the raw bytes, since the check is about the file and not the store.
        // JsonDocument rejects a byte-order mark in a byte array, so this also requires a saved
        // file without one.
        using var saved = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(41, saved.RootElement.GetProperty("ints").GetProperty("Coins").GetInt32());
        Assert.Equal(3, saved.RootElement.GetProperty("cloud").GetProperty("slot").GetInt32());
        Assert.Equal("b", saved.RootElement.GetProperty("cloud").GetProperty("tags")[1].GetString());
        Assert.Equal(2, saved.RootElement.GetProperty("version").GetInt32());
    }

    // Declared ranges: key, kind, min, max, whether outside reads the default, the stored value and what it reads as.
    [Theory]
    [InlineData("MusicValue", 0f, 1f, false, 7f, 1f)]
    [InlineData("FXValue", 0f, 1f, false, -0.5f, 0f)]
    [InlineData("HealthPacks", 0f, 1e9f, false, -3f, 0f)]
    [InlineData("RateIt", 0f, 1e9f, true, 2e9f, -1f)]
    public void A_value_outside_its_declared_range_is_clamped_or_read_as_the_default_and_logged(string key, float min, float max, bool readsDefault, float stored, float reads)
    {
        // The theory passes floats for both kinds, so the key decides which section and which
        // methods are used. The int rows survive the conversion: 2e9 still fits an int, so it
        // fails only the declared range and not the parsing.
        bool isInt = key is "HealthPacks" or "RateIt";
        File.WriteAllText(PrefsPath, isInt
            ? $"{{\"ints\":{{\"{key}\":{(long)stored},\"Coins\":12}}}}"
            : $"{{\"floats\":{{\"{key}\":{stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}}},\"ints\":{{\"Coins\":12}}}}");
        var log = new DebugLog();
        var store = new PreferenceStore(_dir, log);
        // The range is declared after the file has been loaded, so it has to apply to values
        // already read.
        if (isInt) store.DeclareInt(key, (int)min, (int)max, readsDefault);
        else store.DeclareFloat(key, min, max, readsDefault);
        // The default is -1, which is why the RateIt row expects -1: 2e9 lies above 1e9 and that
        // key is declared to read its default. HealthPacks holds -3 and is clamped to 0 instead.
        float value = isInt ? store.GetInt(key, -1) : store.GetFloat(key, -1f);
        Assert.True(value == reads, $"{key} stored as {stored} should read {reads}, reads {value}");
        Assert.True(log.Lines.Any(l => l.Contains($"'{key}'") && l.Contains("outside")), $"the log should name {key}: {string.Join(" | ", log.Lines)}");
        // A neighbour with a good value must not be touched by the correction.
        Assert.Equal(12, store.GetInt("Coins", 0));
        // Writes are held to the range too.
        if (isInt) store.SetInt(key, int.MinValue);
        else store.SetFloat(key, 1e30f);
        // The int write of int.MinValue ends at the minimum and the float write of 1e30 at the
        // maximum. RateIt is clamped to 0 here as well: the choice to read the default covers
        // stored values, not writes.
        float written = isInt ? store.GetInt(key, -1) : store.GetFloat(key, -1f);
        Assert.True(written == (isInt ? min : max), $"a write outside should be clamped into {min}..{max}, reads {written}");
        store.Flush();
    }

    [Fact]
    public void An_oversized_file_is_not_read_and_is_kept_aside()
    {
        // The text before the padding already exceeds zero bytes, so adding MaxFileBytes more puts
        // the file just over the limit. Coins stands at the very start, where a salvage of a
        // broken file would find it, so its absence shows that no reading took place.
        using (var fs = File.Create(PrefsPath))
        {
            fs.Write("{\"ints\":{\"Coins\":5},\"pad\":\""u8);
            fs.Write(new byte[PreferenceStore.MaxFileBytes]);
        }
        var log = new DebugLog();
        var store = new PreferenceStore(_dir, log);
        Assert.False(store.HasKey("Coins"), "nothing is read from a file beyond the size limit");
        // The file is moved and not copied, so the original path must be free afterwards.
        Assert.True(Aside().Length == 1 && !File.Exists(PrefsPath), "the oversized file should be moved aside");
        Assert.Contains(log.Lines, l => l.Contains("more than a preference file can be"));
    }

    [Fact]
    public void Two_damaged_files_kept_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        // The rounds follow each other so quickly that a name built from the time in seconds alone
        // would repeat. Each round needs a distinct name, or a later copy would replace an earlier
        // one.
        foreach (var damage in new[] { "{ first damage", "{ second damage", "{ third damage" })
        {
            File.WriteAllText(PrefsPath, damage);
            // Opening the store sets the damaged file aside, and Flush completes any pending write
            // before the next round puts its own file there.
            new PreferenceStore(_dir, new DebugLog()).Flush();
        }
        // Compared by content in sorted order, because the names of the copies say nothing certain
        // about which round made them.
        var kept = Aside().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "{ first damage", "{ second damage", "{ third damage" }, kept);
    }

    [Fact]
    public void Writes_return_at_once_while_the_disk_is_slow_and_are_folded_into_one_file_write()
    {
        var store = new PreferenceStore(_dir);
        using var disk = new ManualResetEventSlim(false);
        // Set before the first write, so the background writer cannot get to the disk ahead of the
        // check that no file exists.
        store.WriterGate = disk;
        for (int i = 1; i <= 100; i++) store.SetInt("Coins", i);
        store.SetFloat("MusicValue", 0.6f);
        // Reads are served from memory and show the last write, even though nothing has been saved
        // yet.
        Assert.Equal(100, store.GetInt("Coins", 0));
        Assert.False(File.Exists(PrefsPath), "nothing reaches the disk while the writer waits; the writes did not wait for it");
        disk.Set();
        store.Flush();
        // The 101 writes are 100 ints and one float. Two file writes are accepted because the
        // released writer and Flush may each do one.
        Assert.True(store.FileWrites <= 2, $"101 writes in a row should fold into one or two file writes, took {store.FileWrites}");
        var again = new PreferenceStore(_dir);
        Assert.Equal(100, again.GetInt("Coins", 0));
        Assert.Equal(0.6f, again.GetFloat("MusicValue", 0f));
    }

    [Fact]
    public void A_kill_in_the_middle_of_a_purchase_leaves_each_key_at_its_earlier_or_its_new_value()
    {
        var store = new PreferenceStore(_dir);
        // The writer waits at the gate from the first write on, so it cannot be half-way through a
        // file of its own when the kill below leaves one; Flush puts the earlier values on disk.
        using var disk = new ManualResetEventSlim(false);
        store.WriterGate = disk;
        // These two values are the state before the purchase. They must be on disk together, or
        // the checks after the kill would have nothing to compare with.
        store.SetInt("Coins", 500);
        store.SetInt("HealthPacks", 1);
        store.Flush();
        // The purchase: coins down, packs up; the process dies before the writer has run.
        store.SetInt("Coins", 400);
        store.SetInt("HealthPacks", 2);
        // A write cut short by the kill leaves only a temporary file, which the next start ignores.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"Coins\":4");
        // The first store still holds 400 and 2 in memory, but this one sees only the file and so
        // reads 500 and 1. The temporary file's cut-off 4 must not show up as a value.
        var afterKill = new PreferenceStore(_dir, new DebugLog());
        Assert.Equal(500, afterKill.GetInt("Coins", 0));
        Assert.Equal(1, afterKill.GetInt("HealthPacks", 0));
        Assert.True(Aside().Length == 0, "the temporary file is no damage");
        // The first store now finishes its pending work, so both halves of the purchase arrive and
        // a new store reads 400 and 2.
        disk.Set();
        store.Flush();
        var done = new PreferenceStore(_dir);
        Assert.Equal(400, done.GetInt("Coins", 0));
        Assert.Equal(2, done.GetInt("HealthPacks", 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_and_disposing_the_engine_put_every_write_on_disk_and_quit_and_writes_are_traced(bool quit)
    {
        var catalog = new SceneCatalog().Register("S", _ => { });
        // Declared outside the engine's block so that it outlives the engine, whose writer may
        // still be waiting on it.
        using var disk = new ManualResetEventSlim(false);
        List<string> trace;
        // The block ends with the gate still closed. Disposal therefore has to put the values on
        // disk itself and must not wait for the background writer.
        using (var engine = new Engine(catalog, new EngineOptions { DataDirectory = _dir }))
        {
            engine.Trace.StartToMemory();
            engine.Prefs.WriterGate = disk;
            engine.LoadScene("S");
            engine.RunFrame(1f / 60f);
            // This key is set and later deleted on purpose: the trace must show both steps, while
            // the file must end up without the key.
            engine.Prefs.SetInt("CharaterSelect", 1);
            engine.Prefs.SetFloat("FXValue", 0.25f);
            engine.Prefs.DeleteKey("CharaterSelect");
            engine.Prefs.SetInt("Coins", 7);
            if (quit)
            {
                engine.RequestQuit();
                Assert.True(engine.QuitRequested, "the quit request should stand");
                // Opened while the engine is alive and the gate closed, so the value can only be
                // there because RequestQuit saved it.
                Assert.Equal(7, new PreferenceStore(_dir).GetInt("Coins", 0));
            }
            // Copied before the engine is disposed, so the list covers just the calls made inside
            // this block.
            trace = engine.Trace.MemoryLines.ToList();
        }
        // Releases a writer that is still waiting before the event itself is disposed.
        disk.Set();
        var stored = new PreferenceStore(_dir);
        Assert.Equal(7, stored.GetInt("Coins", 0));
        Assert.Equal(0.25f, stored.GetFloat("FXValue", 0f));
        Assert.False(stored.HasKey("CharaterSelect"), "a deleted key stays deleted");

        // Cuts each line from its key property on, dropping whatever comes before, so that the
        // rest can be compared as exact text.
        var prefs = trace.Where(l => l.Contains("\"kind\":\"pref\"")).Select(l => l[l.IndexOf("\"key\"", StringComparison.Ordinal)..]).ToArray();
        // One line per call, in call order, with a deletion shown as null. File writes may be
        // folded together, but trace lines are not.
        Assert.Equal(new[] { "\"key\":\"CharaterSelect\",\"value\":1}", "\"key\":\"FXValue\",\"value\":0.25}", "\"key\":\"CharaterSelect\",\"value\":null}", "\"key\":\"Coins\",\"value\":7}" }, prefs);
        // Without RequestQuit there must be no quit line, so disposing the engine is not mistaken
        // for the game asking to quit.
        Assert.True(trace.Count(l => l.Contains("\"kind\":\"quit\"")) == (quit ? 1 : 0), "one quit line when the game asked to quit, none otherwise");
    }
}
