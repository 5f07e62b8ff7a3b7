using System.Text.Json;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>One line of the trace: its kind, frame, scaled time and the kind's own fields.</summary>
internal sealed record TraceLine(string Kind, long Frame, double Time, IReadOnlyDictionary<string, string> Fields)
{
    public string this[string field] => Fields.TryGetValue(field, out var v) ? v : "";
}

/// <summary>A play-through's trace, read back from its JSON lines the way an outside check would.</summary>
internal sealed class Trace
{
    public Trace(IReadOnlyList<string> lines)
    {
        var parsed = new List<TraceLine>(lines.Count);
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
                fields[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            parsed.Add(new TraceLine(fields["kind"], root.GetProperty("frame").GetInt64(), root.GetProperty("time").GetDouble(), fields));
        }
        Lines = parsed;
    }

    public IReadOnlyList<TraceLine> Lines { get; }

    public IEnumerable<TraceLine> OfKind(string kind) => Lines.Where(l => l.Kind == kind);

    /// <summary>The analytics event names in order.</summary>
    public List<string> Analytics() => OfKind("analytics").Select(l => l["name"]).ToList();

    /// <summary>The texts given to labels whose path ends with <paramref name="pathSuffix"/>, in order.</summary>
    public List<string> Texts(string pathSuffix) => OfKind("text").Where(l => l["path"].EndsWith(pathSuffix, StringComparison.Ordinal)).Select(l => l["text"]).ToList();

    /// <summary>The lines where an object whose path ends with <paramref name="pathSuffix"/> was switched to <paramref name="active"/>.</summary>
    public List<TraceLine> Switched(string pathSuffix, bool active) =>
        OfKind("active").Where(l => l["path"].EndsWith(pathSuffix, StringComparison.Ordinal) && l["active"] == (active ? "true" : "false")).ToList();

    /// <summary>The kinds that occur, with their counts.</summary>
    public Dictionary<string, int> KindCounts() => Lines.GroupBy(l => l.Kind).ToDictionary(g => g.Key, g => g.Count());
}
