/*
 * Checks how a sounds folder on disk turns into clips, and how those clips become audio sources in
 * a scene. Most tests write a manifest and empty audio files into a temporary folder, load it with
 * SoundLibrary and compare the clips and log lines with the manifest. The scene tests hand the
 * library to SoundSourceBuilder inside a GameTestEngine callback and inspect the result
 * afterwards. xUnit makes a new instance for each test, so constructor, test and Dispose work on a
 * folder of their own. One test reads the installed sounds instead and depends on those assets
 * being present.
 */
using System.Reflection;
using MechanicBay.Content.Audio;
using MechanicBay.Game.Audio;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Content.Audio;

/// <summary>Loading the sounds folder into clips, and building a scene's audio sources from them.</summary>
public sealed class SoundLibraryTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, or a folder left by a crashed run, from
    /// clashing.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mb-sounds-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Leaves the folder empty: a test that needs content calls WriteFolder itself, and the test
    /// without a manifest relies on not doing so.
    /// </summary>
    public SoundLibraryTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Writes the test manifest and an (empty) file for every entry except those named.</summary>
    private void WriteFolder(params string[] leaveOut)
    {
        var manifest = SoundManifestTests.ValidManifest();
        // ToJsonString writes compact JSON with no space after a colon, and the damaged-manifest
        // test searches for exactly that form.
        File.WriteAllText(Path.Combine(_folder, SoundManifest.FileName), manifest.ToJsonString());
        foreach (var node in manifest["sounds"]!.AsArray())
        {
            string name = (string)node!["name"]!;
            // The files hold no bytes, so a correct clip length has to come from the manifest and
            // not from audio data. A left-out sound keeps its manifest entry and lacks only its
            // file.
            if (Array.IndexOf(leaveOut, name) < 0) File.WriteAllBytes(Path.Combine(_folder, (string)node["file"]!), []);
        }
    }

    [Fact]
    public void Every_listed_file_becomes_a_clip_with_its_path_length_and_streaming()
    {
        WriteFolder();
        var log = new DebugLog();
        var library = SoundLibrary.Load(_folder, log);
        foreach (var entry in library.Manifest!.Entries)
        {
            var clip = library[entry.Name];
            Assert.True(clip.Path == Path.Combine(_folder, entry.File), $"{entry.Name}: clip path {clip.Path}");
            Assert.True(clip.Length == entry.Length && clip.Streamed == entry.Streamed, $"{entry.Name}: clip {clip} streamed {clip.Streamed}, entry {entry}");
        }
        Assert.True(log.Lines.Count == 0, $"nothing should be logged, got: {string.Join(" | ", log.Lines)}");
        Assert.True(library.MissingFiles.Count == 0, "no file is missing");
    }

    [Fact]
    public void A_missing_file_plays_silent_for_its_listed_length_with_one_log_line()
    {
        // levelFail is entry 5 and wheelTool entry 8, so s5.wav and s8.wav are absent, and
        // levelFail's listed length is 5 + 1.5 = 6.5 seconds.
        WriteFolder(leaveOut: ["levelFail", "wheelTool"]);
        var log = new DebugLog();
        var library = SoundLibrary.Load(_folder, log);

        var fail = library["levelFail"];
        Assert.True(fail.Path is null && fail.Length == 6.5, $"levelFail should be silent and keep its 6.5 s, is {fail} at {fail.Path ?? "null"}");
        Assert.True(library["wheelTool"].Path is null, "wheelTool's file is missing, its clip must be silent");
        Assert.True(library["gp"].Path is not null, "gp's file is there");
        Assert.True(library.Loops("wheelTool"), "a silent tool sound still loops");
        Assert.True(log.Lines.Count == 2, $"one line per missing file, got {log.Lines.Count}: {string.Join(" | ", log.Lines)}");
        // Entry 5 has to be logged before entry 8, so this also fixes the order of the log lines.
        Assert.True(log.Lines[0].Contains("s5.wav", StringComparison.Ordinal) && log.Lines[0].Contains("levelFail", StringComparison.Ordinal),
            $"the line should name the file and the sound: {log.Lines[0]}");
    }

    [Fact]
    public void Without_a_manifest_every_sound_is_silent_and_keeps_its_usual_loop()
    {
        var log = new DebugLog();
        // WriteFolder was not called, so the folder exists but is empty. Load must still return a
        // usable library here, whereas a manifest that is present but damaged throws.
        var library = SoundLibrary.Load(_folder, log);
        Assert.True(library.Manifest is null, "there is no manifest");
        foreach (var name in SoundNames.All)
            Assert.True(library[name].Path is null, $"{name} should be silent");
        // There are no entries to read the flags from, so the library must know the usual loop
        // setting by sound name.
        Assert.True(library.Loops("gp") && library.Loops("paintingTool") && !library.Loops("buttonClicked"), "music and tool sounds loop, the click does not");
        Assert.True(library["gp"].Streamed, "music stays streamed");
        Assert.True(log.Lines.Count == 1 && log.Lines[0].Contains(SoundManifest.FileName, StringComparison.Ordinal), $"one line naming the manifest, got: {string.Join(" | ", log.Lines)}");
    }

    [Fact]
    public void A_damaged_manifest_is_an_error_naming_its_path()
    {
        WriteFolder();
        string path = Path.Combine(_folder, SoundManifest.FileName);
        // Only entry 8 has the length 8 + 1.5 = 9.5, so wheelTool alone is damaged. If the
        // searched text were not found, the manifest would stay valid and the test would fail
        // because nothing is thrown.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"length\":9.5", "\"length\":\"long\"", StringComparison.Ordinal));
        var ex = Assert.Throws<SoundManifestException>(() => SoundLibrary.Load(_folder, new DebugLog()));
        Assert.True(ex.Message.StartsWith(path, StringComparison.Ordinal) && ex.Message.Contains("(\"wheelTool\").length", StringComparison.Ordinal),
            $"message should start with the path and name the entry and field: {ex.Message}");
    }

    [Fact]
    public void The_installed_sounds_load_without_a_missing_file()
    {
        var log = new DebugLog();
        // With no folder argument the library falls back to its default folder, so a failure here
        // can mean missing assets and not only broken code.
        var library = SoundLibrary.Load(log: log);
        Assert.True(library.Manifest is not null, $"no manifest in {SoundLibrary.DefaultFolder}");
        Assert.True(library.MissingFiles.Count == 0, $"missing: {string.Join(", ", library.MissingFiles)}");
        foreach (var name in SoundNames.All)
            Assert.True(library[name].Path is { } p && File.Exists(p), $"{name} has no file");
    }

    [Fact]
    public void The_builder_puts_each_source_under_the_object_named_after_its_field()
    {
        WriteFolder();
        var library = SoundLibrary.Load(_folder);
        // Set inside the callback and read after Create returns, so the scene must have been built
        // by then.
        SceneObject root = null!;
        SoundSources sources = null!;
        using var engine = GameTestEngine.Create(scene =>
        {
            root = scene.CreateObject("Sounds");
            sources = SoundSourceBuilder.Build(root, library);
        });

        // The manifest has 16 entries, but introJingle gets no source, which leaves 15.
        Assert.True(root.ChildCount == 15 && sources.Count == 15, $"{root.ChildCount} children and {sources.Count} sources, expected 15");
        for (int i = 0; i < SoundNames.All.Count; i++)
        {
            string name = SoundNames.All[i];
            var child = root.GetChild(i);
            var source = child.GetComponent<AudioSource>();
            Assert.True(child.Name == name, $"child {i} is '{child.Name}', expected '{name}'");
            Assert.True(source is not null && ReferenceEquals(source, sources[name]), $"{name}: the returned source is not the child's");
            Assert.True(source!.SoundName == name, $"{name}: SoundName is '{source.SoundName}'");
            Assert.True(ReferenceEquals(source.Clip, library[name]), $"{name}: wrong clip {source.Clip}");
            // Entries[i] matches name i only while the test manifest lists its sounds in the order
            // of SoundNames.All. Reordering one list alone would compare the wrong loop flag.
            Assert.True(source.Loop == library.Manifest!.Entries[i].Loop, $"{name}: loop {source.Loop}");
        }
    }

    [Fact]
    public void Applying_the_sources_sets_each_sound_manager_field_to_the_source_of_its_name()
    {
        WriteFolder();
        var library = SoundLibrary.Load(_folder);
        soundManagerGamePlay manager = null!;
        using var engine = GameTestEngine.Create(scene =>
        {
            var root = scene.CreateObject("Sounds");
            manager = SoundSourceBuilder.Build(root, library).ApplyTo(new soundManagerGamePlay());
            root.AddComponent(manager);
        });

        // Reflection finds the fields, so a public AudioSource field added to the manager is
        // checked without touching the loop. A property would not be seen.
        var fields = typeof(soundManagerGamePlay).GetFields(BindingFlags.Public | BindingFlags.Instance);
        int sourceFields = 0;
        foreach (var field in fields)
        {
            if (field.FieldType != typeof(AudioSource)) continue;
            sourceFields++;
            var source = (AudioSource?)field.GetValue(manager);
            Assert.True(source?.SoundName == field.Name, $"field {field.Name} holds the source '{source?.SoundName ?? "none"}'");
        }
        // Keeps the loop from passing because it found no source fields at all.
        Assert.True(sourceFields == 15, $"the sound manager has {sourceFields} source fields, expected 15");
    }

    [Fact]
    public void A_scene_can_build_only_the_sounds_it_uses()
    {
        WriteFolder();
        var library = SoundLibrary.Load(_folder);
        soundManagerGamePlay manager = null!;
        SceneObject root = null!;
        using var engine = GameTestEngine.Create(scene =>
        {
            root = scene.CreateObject("Sounds");
            manager = SoundSourceBuilder.Build(root, library, "MainMenuMusic", "SelectionScreenMusic", "buttonClicked", "dialogueSound")
                .ApplyTo(new soundManagerGamePlay());
        });
        Assert.True(root.ChildCount == 4, $"{root.ChildCount} children, expected the 4 asked for");
        Assert.True(manager.MainMenuMusic?.SoundName == "MainMenuMusic" && manager.dialogueSound?.SoundName == "dialogueSound", "the asked-for fields are set");
        Assert.True(manager.gp is null && manager.wheelTool is null, "fields not asked for stay unset");
        // xUnit's Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail this check.
        Assert.Throws<ArgumentException>(() => SoundSourceBuilder.Build(root, library, "gpp"));
    }
}
