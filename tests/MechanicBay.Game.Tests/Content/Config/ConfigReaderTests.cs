/*
 * Checks how GameConfigReader turns the text of config.json into a GameConfig and what it reports
 * about missing, damaged or unknown keys. Most tests go through Read, which parses a string and
 * collects the report lines, and start from Custom, a good file whose values differ from
 * GameConfig.Defaults. Values ties each dotted key to the property it fills, so a test can tell
 * for a key whether the file's value or the built-in one came through. The damage tests edit
 * Custom as a JSON tree, serialise it and read it again. The rest read real files through
 * GameConfigReader.Load or GameContent.Load.
 */
using System.Text.Json.Nodes;
using MechanicBay.Content;
using MechanicBay.Content.Config;
using MechanicBay.Platform.Diagnostics;

namespace MechanicBay.Game.Tests.Content.Config;

public sealed class ConfigReaderTests
{
    // Every key set to a good value that differs from its built-in one, so that a test sees which keys were read.
    private const string Custom = """
        {
          "productName": "Bay Test",
          "supportEmail": "help@bay-test.example",
          "maker": {
            "facebook": "https://bay-test.example/fb",
            "youtube": "https://bay-test.example/yt",
            "googlePlus": "https://bay-test.example/gp",
            "privacyPolicy": "https://bay-test.example/privacy",
            "termsAndConditions": "http://bay-test.example/terms"
          },
          "store": { "baseUrl": "https://apps.bay-test.example/", "packageId": "example.baytest.game" },
          "adMediation": {
            "rateUrl": "https://apps.bay-test.example/rate",
            "moreAppsUrl": "https://apps.bay-test.example/more",
            "nativeAdViewName": "BayNativeAd"
          },
          "hostUtility": { "fullClassName": "example.baytest.Host$Inner" }
        }
        """;

    /// <summary>
    /// Keys are spelled as in GameConfigReader.KeyNames, with the group before the dot. A key added
    /// to the reader needs an entry here and a non-default value in Custom, or the first test
    /// fails.
    /// </summary>
    private static readonly Dictionary<string, Func<GameConfig, string>> Values = new()
    {
        ["productName"] = c => c.ProductName,
        ["supportEmail"] = c => c.SupportEmail,
        ["maker.facebook"] = c => c.FacebookUrl,
        ["maker.youtube"] = c => c.YouTubeUrl,
        ["maker.googlePlus"] = c => c.GooglePlusUrl,
        ["maker.privacyPolicy"] = c => c.PrivacyPolicyUrl,
        ["maker.termsAndConditions"] = c => c.TermsUrl,
        ["store.baseUrl"] = c => c.StoreBaseUrl,
        ["store.packageId"] = c => c.PackageId,
        ["adMediation.rateUrl"] = c => c.RateUrl,
        ["adMediation.moreAppsUrl"] = c => c.MoreAppsUrl,
        ["adMediation.nativeAdViewName"] = c => c.NativeAdViewName,
        ["hostUtility.fullClassName"] = c => c.HostClassName,
    };

    /// <summary>
    /// Parse calls lines.Add while it runs, and the tuple carries a reference to that same list, so
    /// the caller gets it already filled. The name passed in is the prefix the tests expect on the
    /// report lines.
    /// </summary>
    private static (GameConfig Config, List<string> Lines) Read(string json)
    {
        var lines = new List<string>();
        return (GameConfigReader.Parse(json, "config.json", lines.Add), lines);
    }

    [Fact]
    public void Every_key_of_a_good_file_is_read_and_the_table_covers_them_all()
    {
        var (config, lines) = Read(Custom);
        Assert.True(lines.Count == 0, "no problem lines for a good file: " + string.Join(" | ", lines));
        // Both sides are sorted because only the set of keys matters, not the order in which
        // either side lists them.
        Assert.Equal(GameConfigReader.KeyNames.OrderBy(k => k), Values.Keys.OrderBy(k => k));
        foreach (var (key, value) in Values)
            Assert.True(value(config) != value(GameConfig.Defaults), $"key {key} was read from the file, not left at its built-in value");
        // Custom gives this address with a trailing slash and the reader drops it. That lets the
        // store page below be the base plus "/store/apps/details" without a doubled slash.
        Assert.Equal("https://apps.bay-test.example", config.StoreBaseUrl);
        Assert.Equal("https://apps.bay-test.example/store/apps/details?id=example.baytest.game", config.StorePageUrl);
        // The expected object is a new instance, so this check rests on AdMediationConfig
        // comparing by value.
        Assert.Equal(new Platform.Services.AdMediationConfig("https://apps.bay-test.example/rate", "https://apps.bay-test.example/more", "BayNativeAd"),
            config.AdMediation);
    }

    [Fact]
    public void The_installed_file_reads_without_a_problem_and_holds_the_built_in_values()
    {
        var lines = new List<string>();
        // No path is given, so Load looks in its own default place.
        var config = GameConfigReader.Load(report: lines.Add);
        Assert.True(lines.Count == 0, "the shipped config.json has no problem: " + string.Join(" | ", lines));
        // The shipped file and GameConfig.Defaults must hold the same values, so a change to one
        // needs the same change in the other.
        Assert.Equal(GameConfig.Defaults, config);
        // Names under .example are reserved and belong to no real site. A text that is not an
        // absolute address fails here too, because the Uri constructor throws.
        foreach (var url in new[] { config.FacebookUrl, config.YouTubeUrl, config.GooglePlusUrl, config.PrivacyPolicyUrl, config.TermsUrl, config.RateUrl, config.MoreAppsUrl, config.StorePageUrl })
            Assert.True(new Uri(url).Host.EndsWith(".example", StringComparison.Ordinal), $"{url} is one of our placeholder addresses");
    }

    /// <summary>
    /// The first three texts fail in the JSON parser. The last three are valid JSON whose top level
    /// is an array, a number or null, so they reach a later check with its own message.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{ \"productName\": ", "not valid JSON")]
    [InlineData("\u0000\u0001binary", "not valid JSON")]
    [InlineData("[1, 2]", "the top level is [1, 2]; it must be an object")]
    [InlineData("42", "the top level is 42")]
    [InlineData("null", "the top level is null")]
    public void A_damaged_file_is_one_line_and_every_key_keeps_its_built_in_value(string json, string expected)
    {
        var (config, lines) = Read(json);
        Assert.True(lines.Count == 1, $"one line for a damaged file, got: {string.Join(" | ", lines)}");
        Assert.StartsWith("config.json: ", lines[0]);
        Assert.Contains(expected, lines[0]);
        Assert.Equal(GameConfig.Defaults, config);
    }

    [Fact]
    public void A_missing_file_is_one_line_naming_it_and_the_built_in_values_serve()
    {
        // The folder with the fresh Guid is never created, so neither it nor the file in it
        // exists.
        var path = Path.Combine(Path.GetTempPath(), $"mb-config-{Guid.NewGuid():N}", "config.json");
        var lines = new List<string>();
        var config = GameConfigReader.Load(path, lines.Add);
        // The whole line is compared, with the path exactly as passed in. The count is tested
        // first so that an empty list fails with the message instead of an index error.
        Assert.True(lines.Count == 1 && lines[0] == $"{path}: not found; every key takes its built-in value", "one line: " + string.Join(" | ", lines));
        Assert.Equal(GameConfig.Defaults, config);
    }

    // Each case changes the good file in one place: the key named keeps its built-in value, every other key is still read.
    public static TheoryData<string, string?, string, string> DamagedKeys => new()
    {
        { "maker.facebook", "42", "maker.facebook", "is 42; it must be a text" },
        { "maker.facebook", null, "maker.facebook", "is missing" },
        { "maker.facebook", "\"javascript:alert(1)\"", "maker.facebook", "it must be an http or https address" },
        { "maker.youtube", "\"file:///etc/passwd\"", "maker.youtube", "http or https" },
        { "maker.privacyPolicy", "\"mailto:someone@bay-test.example\"", "maker.privacyPolicy", "http or https" },
        { "maker.termsAndConditions", "\"https://bay test.example/terms\"", "maker.termsAndConditions", "http or https" },
        { "adMediation.rateUrl", "null", "adMediation.rateUrl", "is null; it must be a text" },
        { "adMediation.moreAppsUrl", "[\"https://a.example\"]", "adMediation.moreAppsUrl", "must be a text" },
        { "supportEmail", "\"help@bay-test.example?cc=someone@else.example\"", "supportEmail", "plain mail address" },
        { "supportEmail", "\"not an address\"", "supportEmail", "plain mail address" },
        { "store.packageId", "\"example.game&id=other\"", "store.packageId", "package identifier" },
        { "store.baseUrl", "\"https://apps.bay-test.example/?from=config\"", "store.baseUrl", "without a query or fragment" },
        { "store.baseUrl", "\"ftp://apps.bay-test.example\"", "store.baseUrl", "http or https" },
        { "adMediation.nativeAdViewName", "\"  \"", "adMediation.nativeAdViewName", "must not be empty" },
        { "adMediation.nativeAdViewName", "\"Ads/View\"", "adMediation.nativeAdViewName", "without \"/\"" },
        { "hostUtility.fullClassName", "\"rm -rf /\"", "hostUtility.fullClassName", "full class name" },
        { "productName", "\"Bay\\u0007Test\"", "productName", "control characters" },
        { "productName", "true", "productName", "is true; it must be a text" },
    };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void A_damaged_key_is_one_line_naming_the_file_and_the_key_and_only_that_key_falls_back(string key, string? value, string named, string expected)
    {
        // Parsed afresh for each case, since the edits below change the tree in place.
        var root = JsonNode.Parse(Custom)!.AsObject();
        var parts = key.Split('.');
        // "productName" has one part and sits in the root; "maker.facebook" splits into "maker"
        // and "facebook", so the edit happens inside the maker object.
        var scope = parts.Length == 1 ? root : root[parts[0]]!.AsObject();
        // A C# null removes the key and should be reported as "is missing". The text "null" parses
        // to a JSON null that stays in the file and should be reported as "is null; it must be a
        // text".
        if (value is null) scope.Remove(parts[^1]);
        else scope[parts[^1]] = JsonNode.Parse(value);
        var (config, lines) = Read(root.ToJsonString());

        Assert.True(lines.Count == 1, $"one line for {key}, got: {string.Join(" | ", lines)}");
        Assert.StartsWith($"config.json: key \"{named}\" ", lines[0]);
        Assert.Contains(expected, lines[0]);
        // The line must also quote the value that is used instead, so a reader of the log sees
        // what the game runs with.
        Assert.Contains($"the built-in \"{Values[key](GameConfig.Defaults)}\" is used", lines[0], StringComparison.OrdinalIgnoreCase);
        var (good, _) = Read(Custom);
        // Custom differs from the defaults in every key, so this catches both a damaged key that
        // did not fall back and a neighbour that fell back with it.
        foreach (var (other, read) in Values)
            Assert.True(read(config) == (other == key ? read(GameConfig.Defaults) : read(good)),
                $"after damaging {key}: {other} is \"{read(config)}\"");
    }

    [Theory]
    [InlineData("maker.facebook", "5", "key \"maker\" is 5; it must be an object")]
    [InlineData("store.packageId", "\"https://apps.example\"", "key \"store\" is \"https://apps.example\"; it must be an object")]
    [InlineData("hostUtility.fullClassName", null, "key \"hostUtility\" is missing")]
    public void A_damaged_group_is_one_line_and_its_keys_fall_back(string keyInGroup, string? value, string expected)
    {
        var root = JsonNode.Parse(Custom)!.AsObject();
        // The case names one key, but the damage hits its whole group: "store.packageId" replaces
        // or removes "store".
        var group = keyInGroup.Split('.')[0];
        if (value is null) root.Remove(group);
        else root[group] = JsonNode.Parse(value);
        var (config, lines) = Read(root.ToJsonString());
        // A broken group gives one line, not one per key: "maker" holds five keys and still yields
        // a single line.
        Assert.True(lines.Count == 1, $"one line for the group, got: {string.Join(" | ", lines)}");
        Assert.Contains(expected, lines[0]);
        // That one line also has to name the keys that lose their value, checked here for the key
        // of this case.
        Assert.Contains(keyInGroup, lines[0]);
        Assert.Equal(Values[keyInGroup](GameConfig.Defaults), Values[keyInGroup](config));
        // A key outside the damaged group is still read from the file.
        Assert.Equal("Bay Test", config.ProductName);
    }

    [Fact]
    public void An_unknown_key_is_one_line_and_changes_nothing()
    {
        var root = JsonNode.Parse(Custom)!.AsObject();
        // The misspelled key is added beside the correct "facebook", which keeps its value, so the
        // extra key is the only thing to report.
        root["maker"]!.AsObject()["facebok"] = "https://bay-test.example/typo";
        root["colour"] = "red";
        var (config, lines) = Read(root.ToJsonString());
        Assert.True(lines.Count == 2, "one line per unknown key: " + string.Join(" | ", lines));
        Assert.Contains(lines, l => l.StartsWith("config.json: key \"colour\" is not known", StringComparison.Ordinal));
        // "maker.facebok" does not itself contain "facebook", so the second condition is met only
        // if the line also mentions the correct spelling.
        Assert.Contains(lines, l => l.StartsWith("config.json: key \"maker.facebok\" is not known", StringComparison.Ordinal) && l.Contains("facebook", StringComparison.Ordinal));
        // Unknown keys must leave the result equal to that of the unedited file.
        Assert.Equal(Read(Custom).Config, config);
    }

    [Fact]
    public void The_content_object_logs_config_problems_to_the_engine_s_log()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"mb-config-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "config.json");
            // Swaps the quoted address for a bare 7, a number where a text is needed. If the
            // address in Custom changes, Replace finds nothing and the fallback check below fails.
            File.WriteAllText(path, Custom.Replace("\"https://bay-test.example/yt\"", "7", StringComparison.Ordinal));
            // Scoped to the try block, so the log is disposed before the finally block deletes the
            // folder.
            using var log = new DebugLog();
            var content = GameContent.Load(log, configPath: path);
            Assert.Equal("https://bay-test.example/fb", content.Config.FacebookUrl);
            Assert.Equal(GameConfig.Defaults.YouTubeUrl, content.Config.YouTubeUrl);
            // Here the prefix is the full path given to GameContent.Load, not the bare file name.
            Assert.Contains(log.Lines, l => l.StartsWith(path + ": key \"maker.youtube\" is 7", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
