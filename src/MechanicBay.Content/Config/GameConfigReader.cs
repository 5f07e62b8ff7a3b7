using System.Text.Json;
using System.Text.RegularExpressions;
using MechanicBay.Platform.Services;

namespace MechanicBay.Content.Config;

/// <summary>
/// Reads config.json (installed next to the executable, in Config/). Nothing in it can stop the game:
/// a file that is missing, unreadable or not JSON is one line and every key keeps its built-in value;
/// a key that is missing, of the wrong type or not a safe value of its kind (an http or https address,
/// a plain mail address, a package identifier, a class name) is one line naming the file and the key,
/// and that key keeps its built-in value while the others are read. Unknown keys are one line each.
/// </summary>
public static partial class GameConfigReader
{
    public const string FileName = "config.json";

    /// <summary>Where the game's config.json is installed: Config/config.json next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Config", FileName);

    private enum Kind { Text, WebAddress, StoreAddress, MailAddress, PackageId, ClassName, ObjectName }

    private sealed record Key(string Group, string Name, Kind Kind, Func<GameConfig, string> Get, Func<GameConfig, string, GameConfig> Set)
    {
        public string Path => Group.Length == 0 ? Name : Group + "." + Name;
    }

    private static readonly Key[] Keys =
    {
        new("", "productName", Kind.Text, c => c.ProductName, (c, v) => c with { ProductName = v }),
        new("", "supportEmail", Kind.MailAddress, c => c.SupportEmail, (c, v) => c with { SupportEmail = v }),
        new("maker", "facebook", Kind.WebAddress, c => c.FacebookUrl, (c, v) => c with { FacebookUrl = v }),
        new("maker", "youtube", Kind.WebAddress, c => c.YouTubeUrl, (c, v) => c with { YouTubeUrl = v }),
        new("maker", "googlePlus", Kind.WebAddress, c => c.GooglePlusUrl, (c, v) => c with { GooglePlusUrl = v }),
        new("maker", "privacyPolicy", Kind.WebAddress, c => c.PrivacyPolicyUrl, (c, v) => c with { PrivacyPolicyUrl = v }),
        new("maker", "termsAndConditions", Kind.WebAddress, c => c.TermsUrl, (c, v) => c with { TermsUrl = v }),
        new("store", "baseUrl", Kind.StoreAddress, c => c.StoreBaseUrl, (c, v) => c with { StoreBaseUrl = v }),
        new("store", "packageId", Kind.PackageId, c => c.PackageId, (c, v) => c with { PackageId = v }),
        new("adMediation", "rateUrl", Kind.WebAddress, c => c.RateUrl, (c, v) => c with { RateUrl = v }),
        new("adMediation", "moreAppsUrl", Kind.WebAddress, c => c.MoreAppsUrl, (c, v) => c with { MoreAppsUrl = v }),
        new("adMediation", "nativeAdViewName", Kind.ObjectName, c => c.NativeAdViewName, (c, v) => c with { NativeAdViewName = v }),
        new("hostUtility", "fullClassName", Kind.ClassName, c => c.HostClassName, (c, v) => c with { HostClassName = v }),
    };

    /// <summary>The keys the file may hold, with their groups ("maker.facebook").</summary>
    public static IReadOnlyList<string> KeyNames { get; } = Keys.Select(k => k.Path).ToArray();

    /// <summary>Reads the file at <paramref name="path"/> (the installed one when null); each problem is one line to <paramref name="report"/>.</summary>
    public static GameConfig Load(string? path = null, Action<string>? report = null)
    {
        path ??= DefaultPath;
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            report?.Invoke($"{path}: not found; every key takes its built-in value");
            return GameConfig.Defaults;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report?.Invoke($"{path}: cannot be read ({ex.Message}); every key takes its built-in value");
            return GameConfig.Defaults;
        }
        return Parse(json, path, report);
    }

    /// <summary>Reads config.json's text; <paramref name="fileName"/> names the file in each problem line.</summary>
    public static GameConfig Parse(string json, string fileName, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        void Report(string line) => report?.Invoke(fileName + ": " + line);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            Report($"not valid JSON (line {ex.LineNumber + 1}): {ex.Message} Every key takes its built-in value");
            return GameConfig.Defaults;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Report($"the top level is {Shown(root)}; it must be an object of keys. Every key takes its built-in value");
                return GameConfig.Defaults;
            }
            var config = GameConfig.Defaults;
            var groups = Keys.Select(k => k.Group).Distinct().ToArray();
            ReportUnknown(root, "", Keys.Where(k => k.Group.Length == 0).Select(k => k.Name).Concat(groups.Where(g => g.Length > 0)), Report);
            foreach (var group in groups)
            {
                var keys = Keys.Where(k => k.Group == group).ToArray();
                var scope = root;
                if (group.Length > 0)
                {
                    if (!root.TryGetProperty(group, out scope))
                    {
                        Report($"key \"{group}\" is missing; {string.Join(", ", keys.Select(k => k.Path))} take their built-in values");
                        continue;
                    }
                    if (scope.ValueKind != JsonValueKind.Object)
                    {
                        Report($"key \"{group}\" is {Shown(scope)}; it must be an object. {string.Join(", ", keys.Select(k => k.Path))} take their built-in values");
                        continue;
                    }
                    ReportUnknown(scope, group + ".", keys.Select(k => k.Name), Report);
                }
                foreach (var key in keys) config = Read(scope, key, config, Report);
            }
            return config;
        }
    }

    private static GameConfig Read(JsonElement scope, Key key, GameConfig config, Action<string> report)
    {
        string fallback = $"the built-in \"{key.Get(GameConfig.Defaults)}\" is used";
        if (!scope.TryGetProperty(key.Name, out var element))
        {
            report($"key \"{key.Path}\" is missing; {fallback}");
            return config;
        }
        if (element.ValueKind != JsonValueKind.String)
        {
            report($"key \"{key.Path}\" is {Shown(element)}; it must be a text. {Capital(fallback)}");
            return config;
        }
        var value = element.GetString()!.Trim();
        var problem = Check(key.Kind, value);
        if (problem is not null)
        {
            report($"key \"{key.Path}\" is {Shown(element)}; {problem}. {Capital(fallback)}");
            return config;
        }
        if (key.Kind == Kind.StoreAddress) value = value.TrimEnd('/');
        return key.Set(config, value);
    }

    /// <summary>Null when the value is a good one of its kind, else what it must be.</summary>
    private static string? Check(Kind kind, string value)
    {
        if (value.Length == 0) return "it must not be empty";
        if (value.Any(char.IsControl)) return "it must not hold control characters";
        return kind switch
        {
            Kind.Text => value.Length <= 200 ? null : "it must be at most 200 characters",
            Kind.WebAddress => IsWebAddress(value) ? null : "it must be an http or https address",
            Kind.StoreAddress => !IsWebAddress(value) ? "it must be an http or https address"
                : value.IndexOfAny(new[] { '?', '#' }) >= 0 ? "it must be the store's address alone, without a query or fragment" : null,
            Kind.MailAddress => MailAddress().IsMatch(value) ? null : "it must be a plain mail address such as name@example.com",
            Kind.PackageId => PackageId().IsMatch(value) ? null : "it must be a package identifier such as com.example.game",
            Kind.ClassName => ClassName().IsMatch(value) ? null : "it must be a full class name such as com.example.Utility",
            Kind.ObjectName => value.Contains('/') ? "it must be an object name, without \"/\"" : null,
            _ => null,
        };
    }

    private static bool IsWebAddress(string value) =>
        UrlPolicy.IsAllowed(value) && Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    private static void ReportUnknown(JsonElement scope, string prefix, IEnumerable<string> known, Action<string> report)
    {
        var names = known.ToArray();
        foreach (var p in scope.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0)
                report($"key \"{prefix}{p.Name}\" is not known (known here: {string.Join(", ", names)}); it is ignored");
    }

    // The value as the file wrote it, cut short so that one damaged key stays one readable line.
    private static string Shown(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length <= 80 ? raw : raw[..77] + "...";
    }

    private static string Capital(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    [GeneratedRegex(@"^[A-Za-z0-9._%+-]+@[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$")]
    private static partial Regex MailAddress();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageId();

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*(\.[A-Za-z_][A-Za-z0-9_$]*)*$")]
    private static partial Regex ClassName();
}
