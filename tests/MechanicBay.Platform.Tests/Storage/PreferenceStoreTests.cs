/*
 * Covers the basic contract of PreferenceStore: defaults, persistence between engines, damaged
 * files, whole-file replacement and folders that cannot be written. Values live in memory and
 * reach the disk through Flush or the disposal of the engine, so the tests do one of these before
 * opening another store on the folder. A fresh store on the same path is the usual way to see what
 * was really saved. Problems show up in the DebugLog passed to the constructor.
 */
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that need the folder beforehand create it, and the others
    /// leave that to the store, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Unwritten_keys_read_as_the_default_of_each_read()
    {
        var store = new PreferenceStore(_dir);
        Assert.Equal(0.4f, store.GetFloat("MusicValue", 0.4f));
        Assert.Equal(1, store.GetInt("HealthPacks", 1));
        // The same key is read again with another default. Getting 7 and not 1 shows that a
        // default is not remembered as a value.
        Assert.Equal(7, store.GetInt("HealthPacks", 7));
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName)), "reading writes nothing");
    }

    [Fact]
    public void Values_persist_across_two_engines_and_keys_are_case_sensitive()
    {
        var catalog = new SceneCatalog().Register("S", s => { });
        // The block disposes the first engine, which puts its values on disk before the second one
        // opens the folder.
        using (var first = new Engine(catalog, new EngineOptions { DataDirectory = _dir }))
        {
            first.Prefs.SetInt("CharaterSelect", 1);
            first.Prefs.SetFloat("MusicValue", 0.25f);
            first.Prefs.SetInt("RateIt", 3);
        }
        using var second = new Engine(catalog, new EngineOptions { DataDirectory = _dir });
        Assert.Equal(1, second.Prefs.GetInt("CharaterSelect", 0));
        // This key has one letter more than the one written, so it counts as another key and reads
        // its default of 0.
        Assert.Equal(0, second.Prefs.GetInt("CharacterSelect", 0));
        Assert.Equal(0.25f, second.Prefs.GetFloat("MusicValue", 0.4f));
        Assert.Equal(3, second.Prefs.GetInt("RateIt", 1));
        // An int and a float of the same name are separate values.
        Assert.Equal(0.5f, second.Prefs.GetFloat("RateIt", 0.5f));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"Coins\": \"lots\"}}")]
    [InlineData("{\"ints\": {\"Coins\": 1.5}}")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_reported_and_its_unreadable_keys_read_as_defaults(string content)
    {
        // Needed because the damaged file has to be in place before the store is opened.
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        var log = new DebugLog();
        var store = new PreferenceStore(_dir, log);
        // Zero is the default in each row, whether the whole file is unusable or just the one
        // value in it.
        Assert.Equal(0, store.GetInt("Coins", 0));
        var aside = Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The message has to give the full path of the copy, so that a reader of the log can find
        // it.
        Assert.Contains(log.Lines, l => l.Contains("could not be read") && l.Contains(aside[0]));
        // The next write starts a sound file; the damaged copy stays for the player.
        store.SetInt("Coins", 300);
        store.Flush();
        // Without a Flush first, this new store could open the folder before the background write
        // had happened.
        Assert.Equal(300, new PreferenceStore(_dir).GetInt("Coins", 0));
        Assert.True(File.Exists(aside[0]));
    }

    [Fact]
    public void Writes_replace_the_file_whole_and_leave_no_temporary_file()
    {
        var store = new PreferenceStore(_dir);
        for (int i = 0; i < 20; i++) store.SetInt("RateIt", i);
        store.Flush();
        // The new content passes through a temporary file, which must be gone once the write is
        // complete. After 20 writes the last value, 19, is the one that counts.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Equal(19, new PreferenceStore(_dir).GetInt("RateIt", 1));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_reports_once()
    {
        Directory.CreateDirectory(_dir);
        // A file where the folder should be makes every write fail.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "x");
        var log = new DebugLog();
        // The parent of this folder is a plain file, so the folder cannot be created and each save
        // fails on any platform.
        var store = new PreferenceStore(Path.Combine(blocked, "sub"), log);
        store.SetInt("Coins", 5);
        store.Flush();
        // A second failing write: the value must still change in memory from 5 to 6, while the log
        // keeps a single message for both failures.
        store.SetInt("Coins", 6);
        store.Flush();
        Assert.Equal(6, store.GetInt("Coins", 0));
        Assert.NotNull(store.LastWriteError);
        Assert.Single(log.Lines, l => l.StartsWith("Preferences: cannot write"));
    }

    [Fact]
    public void Non_finite_floats_are_refused()
    {
        // A store made without a folder is enough here, as the check concerns only values in
        // memory.
        var store = new PreferenceStore();
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("MusicValue", float.NaN));
        // The refused write must leave no trace: the key still counts as unwritten and reads the
        // default.
        Assert.Equal(0.4f, store.GetFloat("MusicValue", 0.4f));
    }
}
