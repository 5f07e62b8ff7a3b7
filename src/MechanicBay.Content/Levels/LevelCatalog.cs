using System.Text.Json;
using MechanicBay.Game.Level;

namespace MechanicBay.Content.Levels;

/// <summary>
/// Reads the fifteen level records from levels.json (Assets/Levels beside the executable) and checks them
/// before any scene uses them: task numbers 1 to 7, a test drive only last, a car number that exists,
/// the car's condition that the flow's jobs need, and, against a scene, position groups with enough
/// positions. Every error names the file, the level and the field.
/// </summary>
public static class LevelCatalog
{
    public const string FileName = "levels.json";
    public const int LevelCount = 15;

    /// <summary>Level files above this size are refused unread (the game's own is about 1 KB).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Where the game's level file is installed.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Levels", FileName);

    private static readonly string[] KnownFields = { "tasksFlow", "carNumber", "isDamaged", "requiresPaint", "spacesAfterPainting" };

    /// <summary>The game's installed records, checked against <paramref name="carCount"/> repair-bay cars.</summary>
    public static IReadOnlyList<LevelRecord> LoadBuiltIn(int carCount) => Load(DefaultPath, carCount);

    /// <summary>Reads and checks a level file; a missing, unreadable or oversized file is a <see cref="LevelDataException"/> too.</summary>
    public static IReadOnlyList<LevelRecord> Load(string path, int carCount)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new LevelDataException($"{path}: not found; the game cannot start without its levels");
            if (info.Length > MaxFileBytes)
                throw new LevelDataException($"{path}: {info.Length} bytes, more than a level file can be ({MaxFileBytes} bytes)");
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{path}: cannot be read: {ex.Message}", ex);
        }
        return Parse(text, path, carCount);
    }

    /// <summary>Parses and checks level records; <paramref name="fileName"/> is used in the messages.</summary>
    public static IReadOnlyList<LevelRecord> Parse(string json, string fileName, int carCount, int levelCount = LevelCount)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new LevelDataException($"{fileName}: not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {FirstSentence(ex.Message)}", ex);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                throw new LevelDataException($"{fileName}: the top level must be an object with a \"levels\" array");
            int count = levels.GetArrayLength();
            if (count != levelCount)
                throw new LevelDataException($"{fileName}: \"levels\" holds {count} levels; the game has {levelCount}");
            var records = new List<LevelRecord>(count);
            int index = 0;
            foreach (var level in levels.EnumerateArray())
            {
                records.Add(ParseLevel(level, index, fileName, carCount));
                index++;
            }
            return records;
        }
    }

    /// <summary>
    /// Checks that every position group a level's flow uses has enough positions in the scene: one for
    /// most jobs, two (the car's two sides, its two lamps) for stickering and light repair.
    /// <paramref name="positionsFor"/> gives the number of positions of a task's group for a level.
    /// </summary>
    public static void CheckPositions(IReadOnlyList<LevelRecord> records, string fileName, Func<int, int, int> positionsFor)
    {
        foreach (var r in records)
            for (int i = 0; i < r.TasksFlow.Length; i++)
            {
                int task = r.TasksFlow[i];
                int needed = task is TaskId.Stickering or TaskId.LightRepair ? 2 : 1;
                int has = positionsFor(r.Index, task);
                if (has < needed)
                    throw new LevelDataException(
                        $"{fileName}: level {r.Index}: tasksFlow[{i}] is {task} ({TaskId.Name(task)}), whose position group has {has} position(s); it needs {needed}");
            }
    }

    private static LevelRecord ParseLevel(JsonElement level, int index, string fileName, int carCount)
    {
        string where = $"{fileName}: level {index}";
        if (level.ValueKind != JsonValueKind.Object) throw new LevelDataException($"{where}: must be an object");
        foreach (var p in level.EnumerateObject())
            if (Array.IndexOf(KnownFields, p.Name) < 0)
                throw new LevelDataException($"{where}: unknown field \"{p.Name}\" (known: {string.Join(", ", KnownFields)})");

        if (!level.TryGetProperty("tasksFlow", out var flowElement))
            throw new LevelDataException($"{where}: field \"tasksFlow\" is missing");
        if (flowElement.ValueKind != JsonValueKind.Array)
            throw new LevelDataException($"{where}: field \"tasksFlow\" must be an array of task numbers");
        int n = flowElement.GetArrayLength();
        if (n == 0) throw new LevelDataException($"{where}: field \"tasksFlow\" is empty; a level needs at least one task");
        var flow = new int[n];
        int k = 0;
        foreach (var e in flowElement.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var task))
                throw new LevelDataException($"{where}: field \"tasksFlow\" entry {k} is {e.GetRawText()}; task numbers are whole numbers 1 to 7");
            if (!TaskId.IsValid(task))
                throw new LevelDataException($"{where}: field \"tasksFlow\" entry {k} is {task}; task numbers are 1 to 7");
            flow[k++] = task;
        }
        for (int i = 0; i < n - 1; i++)
            if (flow[i] == TaskId.TestDrive)
                throw new LevelDataException($"{where}: field \"tasksFlow\" entry {i} is a test drive (7), which can only be the last task");

        if (!level.TryGetProperty("carNumber", out var carElement))
            throw new LevelDataException($"{where}: field \"carNumber\" is missing");
        if (carElement.ValueKind != JsonValueKind.Number || !carElement.TryGetInt32(out var car))
            throw new LevelDataException($"{where}: field \"carNumber\" is {carElement.GetRawText()}; it must be a whole number");
        if (car < 1 || car > carCount)
            throw new LevelDataException($"{where}: field \"carNumber\" is {car}; the repair bay has cars 1 to {carCount}");

        bool damaged = ReadFlag(level, "isDamaged", where);
        bool paint = ReadFlag(level, "requiresPaint", where);
        if (Array.IndexOf(flow, TaskId.Denting) >= 0 && !damaged)
            throw new LevelDataException($"{where}: field \"isDamaged\" is false, but the flow has a denting job that would change nothing");
        if (Array.IndexOf(flow, TaskId.Painting) >= 0 && !damaged && !paint)
            throw new LevelDataException($"{where}: fields \"isDamaged\" and \"requiresPaint\" are false, but the flow has a painting job that would change nothing");

        return new LevelRecord(index, flow, car, damaged, paint) { SpacesAfterPainting = ReadJobSpacing(level, where) };
    }

    // How the job list spaces "Painting" from the next job: the game's texts have two spaces, one level one.
    private static int ReadJobSpacing(JsonElement level, string where)
    {
        if (!level.TryGetProperty("spacesAfterPainting", out var e)) return LevelJobs.DefaultSpacesAfterPainting;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var spaces) || spaces is < 1 or > 2)
            throw new LevelDataException($"{where}: field \"spacesAfterPainting\" is {e.GetRawText()}; it must be 1 or 2");
        return spaces;
    }

    private static bool ReadFlag(JsonElement level, string name, string where)
    {
        if (!level.TryGetProperty(name, out var e)) return false;
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new LevelDataException($"{where}: field \"{name}\" is {e.GetRawText()}; it must be true or false"),
        };
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }
}
