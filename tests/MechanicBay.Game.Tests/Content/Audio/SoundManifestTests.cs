/*
 * Checks that SoundManifest.Parse reads a valid manifest completely and rejects damaged ones with
 * a message that points to the fault. ValidManifest builds the good JSON tree, which
 * SoundLibraryTests also writes to disk. Damage applies one change to a fresh tree and returns its
 * text, and the rows of Damaged pair such texts with the fragments the error must contain. The
 * indices in those rows depend on the order of Names.
 */
using System.Text.Json.Nodes;
using MechanicBay.Content.Audio;

namespace MechanicBay.Game.Tests.Content.Audio;

/// <summary>Reading the sound manifest: a good one in full, and damaged ones reported by file, entry and field.</summary>
public sealed class SoundManifestTests
{
    /// <summary>
    /// Passed to Parse beside the text. The damage cases expect its last part, sounds.json, in the
    /// message.
    /// </summary>
    private const string Source = "/game/Assets/Sounds/sounds.json";

    /// <summary>
    /// The order is part of the test data: the index gives an entry its file name, length and
    /// flags, and the damage cases address entries by it. Moving a name changes what those cases
    /// hit.
    /// </summary>
    private static readonly string[] Names =
    [
        "MainMenuMusic", "SelectionScreenMusic", "gp", "buttonClicked", "levelComplete", "levelFail", "dialogueSound",
        "engineTool", "wheelTool", "lightTool", "paintingTool", "dentingTool", "stickeringTool", "taskCompleted", "CheckPointClear",
        "introJingle",
    ];

    /// <summary>A valid manifest: entry i is named Names[i], file "s{i}.wav" (music ".ogg"), length i + 1.5.</summary>
    internal static JsonObject ValidManifest()
    {
        var sounds = new JsonArray();
        for (int i = 0; i < Names.Length; i++)
        {
            // Entries 0 to 2 are the music, which is streamed, looped and stored as .ogg. Entries
            // 7 to 12, the six tools, loop as well but are not streamed.
            bool music = i < 3;
            sounds.Add(new JsonObject
            {
                ["name"] = Names[i],
                ["file"] = $"s{i}{(music ? ".ogg" : ".wav")}",
                ["length"] = i + 1.5,
                ["loop"] = music || i is >= 7 and <= 12,
                ["streamed"] = music,
            });
        }
        return new JsonObject { ["generator"] = "test", ["sounds"] = sounds };
    }

    /// <summary>
    /// Returns the node inside the tree and not a copy, so a change made through it shows up in the
    /// manifest's text.
    /// </summary>
    private static JsonObject Entry(JsonObject manifest, int index) => (JsonObject)manifest["sounds"]![index]!;

    [Fact]
    public void A_valid_manifest_gives_every_entry_with_its_fields()
    {
        var m = SoundManifest.Parse(ValidManifest().ToJsonString(), Source);
        Assert.True(m.Entries.Count == 16, $"{m.Entries.Count} entries, expected the fifteen sources and the intro jingle");
        var wheel = m["wheelTool"];
        // Entry 8 gives s8.wav and 8 + 1.5 = 9.5. The comparison is by value, so one wrong field
        // is enough to fail.
        Assert.True(wheel == new SoundEntry("wheelTool", "s8.wav", 9.5, true, false), $"wheelTool read as {wheel}");
        var gp = m["gp"];
        Assert.True(gp == new SoundEntry("gp", "s2.ogg", 3.5, true, true), $"gp read as {gp}");
    }

    /// <summary>
    /// Each row holds a label, the manifest text and the fragments expected in the message. A
    /// misspelt or repeated name also leaves another sound without an entry, yet the row expects
    /// the fault at the entry itself to be reported. A null value must be reported as a wrong
    /// value, not as a missing field. "sources missing" removes index 14 before 5, because removing
    /// 5 first would move CheckPointClear to 13.
    /// </summary>
    public static TheoryData<string, string, string[]> Damaged => new()
    {
        { "invalid JSON", "{ \"sounds\": [ { \"name\": \"gp\", } ", ["sounds.json", "not valid JSON", "line 1"] },
        { "top level is an array", "[]", ["sounds.json", "top level must be an object"] },
        { "no sounds field", Damage(m => m.Remove("sounds")), ["sounds.json", "\"sounds\" must be an array"] },
        { "sounds is an object", Damage(m => m["sounds"] = new JsonObject()), ["sounds.json", "\"sounds\" must be an array"] },
        { "entry is a string", Damage(m => m["sounds"]![3] = "gp"), ["sounds.json", "sounds[3] must be an object"] },
        { "entry without name", Damage(m => Entry(m, 0).Remove("name")), ["sounds.json", "sounds[0] has no \"name\""] },
        { "name is a number", Damage(m => Entry(m, 0)["name"] = 5), ["sounds.json", "sounds[0].name must be a string, not 5"] },
        { "name is empty", Damage(m => Entry(m, 1)["name"] = ""), ["sounds.json", "sounds[1].name must not be empty"] },
        { "name misspelt", Damage(m => Entry(m, 2)["name"] = "gpp"), ["sounds.json", "sounds[2] (\"gpp\").name is not one of the game's sounds", "CheckPointClear"] },
        { "name listed twice", Damage(m => Entry(m, 5)["name"] = "gp"), ["sounds.json", "sounds[5] (\"gp\").name is listed twice (first at sounds[2])"] },
        { "entry without file", Damage(m => Entry(m, 3).Remove("file")), ["sounds.json", "sounds[3] (\"buttonClicked\") has no \"file\""] },
        { "file outside the folder", Damage(m => Entry(m, 3)["file"] = "../../secret.wav"), ["sounds.json", "(\"buttonClicked\").file must be a path inside the sounds folder", "../../secret.wav"] },
        { "file rooted", Damage(m => Entry(m, 3)["file"] = "/etc/click.wav"), ["sounds.json", "(\"buttonClicked\").file must be a path inside the sounds folder"] },
        { "file of another format", Damage(m => Entry(m, 3)["file"] = "click.mp3"), ["sounds.json", "(\"buttonClicked\").file must be a .wav or .ogg file", "click.mp3"] },
        { "length missing", Damage(m => Entry(m, 4).Remove("length")), ["sounds.json", "sounds[4] (\"levelComplete\") has no \"length\""] },
        { "length as text", Damage(m => Entry(m, 4)["length"] = "2.5"), ["sounds.json", "(\"levelComplete\").length must be a number, not \"2.5\""] },
        { "length negative", Damage(m => Entry(m, 4)["length"] = -1), ["sounds.json", "(\"levelComplete\").length must be a number of seconds above 0, not -1"] },
        { "length zero", Damage(m => Entry(m, 4)["length"] = 0), ["sounds.json", "(\"levelComplete\").length must be a number of seconds above 0"] },
        { "loop missing", Damage(m => Entry(m, 7).Remove("loop")), ["sounds.json", "sounds[7] (\"engineTool\") has no \"loop\""] },
        { "loop as text", Damage(m => Entry(m, 7)["loop"] = "yes"), ["sounds.json", "(\"engineTool\").loop must be true or false, not \"yes\""] },
        { "streamed null", Damage(m => Entry(m, 0)["streamed"] = null), ["sounds.json", "(\"MainMenuMusic\").streamed must be true or false, not null"] },
        { "sources missing", Damage(m => { ((JsonArray)m["sounds"]!).RemoveAt(14); ((JsonArray)m["sounds"]!).RemoveAt(5); }), ["sounds.json", "no entry for levelFail, CheckPointClear"] },
        { "jingle missing", Damage(m => ((JsonArray)m["sounds"]!).RemoveAt(15)), ["sounds.json", "no entry for introJingle"] },
    };

    /// <summary>
    /// Starts from a new tree on each call, so one row's change can't leak into another.
    /// </summary>
    private static string Damage(Action<JsonObject> change)
    {
        var m = ValidManifest();
        change(m);
        return m.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_manifest_is_reported_by_file_entry_and_field(string damage, string json, string[] expected)
    {
        var ex = Assert.Throws<SoundManifestException>(() => SoundManifest.Parse(json, Source));
        // Fragments are looked for one by one, so their order in the message is not checked. The
        // label tells which row failed.
        foreach (var part in expected)
            Assert.True(ex.Message.Contains(part, StringComparison.Ordinal), $"{damage}: message \"{ex.Message}\" should contain \"{part}\"");
    }
}
