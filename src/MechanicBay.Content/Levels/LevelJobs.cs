using System.Text;
using MechanicBay.Game.Level;

namespace MechanicBay.Content.Levels;

/// <summary>
/// A level's job list as the objective dialog shows it, made from the level's task flow: each job's
/// display name (<see cref="TaskId.Name"/>) after a space, jobs parted by the token "newLine", which
/// the HUD turns into a line feed. The game has always written two spaces between "Painting" and the
/// next token; a level record may ask for one (<see cref="LevelRecord.SpacesAfterPainting"/>).
/// </summary>
public static class LevelJobs
{
    /// <summary>The token between two jobs of a job list.</summary>
    public const string Separator = "newLine";

    /// <summary>Spaces between "Painting" and the token after it unless the level says otherwise.</summary>
    public const int DefaultSpacesAfterPainting = 2;

    /// <summary>The job list of one task flow, for example " Engine Repair newLine Denting newLine Painting".</summary>
    public static string Text(IReadOnlyList<int> flow, int spacesAfterPainting = DefaultSpacesAfterPainting)
    {
        ArgumentNullException.ThrowIfNull(flow);
        var text = new StringBuilder();
        for (int i = 0; i < flow.Count; i++)
        {
            text.Append(' ').Append(TaskId.Name(flow[i]));
            if (i == flow.Count - 1) break;
            text.Append(' ', flow[i] == TaskId.Painting ? spacesAfterPainting : 1).Append(Separator);
        }
        return text.ToString();
    }

    /// <summary>The job lists of every level, entry i for level index i: the HUD's <c>levelTexts</c>.</summary>
    public static string[] Texts(IReadOnlyList<LevelRecord> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var texts = new string[levels.Count];
        for (int i = 0; i < texts.Length; i++) texts[i] = levels[i].JobList;
        return texts;
    }

    /// <summary>The job names a job list holds, in order, without the spaces around them.</summary>
    public static string[] Names(string jobList)
    {
        ArgumentNullException.ThrowIfNull(jobList);
        return jobList.Split(Separator).Select(n => n.Trim()).ToArray();
    }

    /// <summary>How many repair jobs a flow has, the test drive left out, and whether it ends with a test drive.</summary>
    public static (int Repairs, bool TestDrive) Count(IReadOnlyList<int> flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        bool drive = flow.Count > 0 && flow[^1] == TaskId.TestDrive;
        return (flow.Count - (drive ? 1 : 0), drive);
    }
}
