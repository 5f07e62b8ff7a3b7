using MechanicBay.Game.Level;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The stars of a completed level, one for each of:
/// <list type="number">
/// <item>the level is done (every completed level has at least this one);</item>
/// <item>it was done within its par time: <see cref="SecondsPerJob"/> of the level timer for each
/// job, <see cref="SecondsPerDrive"/> for a test drive;</item>
/// <item>no wrong tool was taken to a job (walking into a marker with no tool does not count).</item>
/// </list>
/// </summary>
public static class LevelStars
{
    public const int SecondsPerJob = 40, SecondsPerDrive = 60;

    /// <summary>The par time of a level's task flow, in seconds of play.</summary>
    public static int ParSeconds(IReadOnlyList<int> flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        int par = 0;
        for (int i = 0; i < flow.Count; i++) par += flow[i] == TaskId.TestDrive ? SecondsPerDrive : SecondsPerJob;
        return par;
    }

    public static int Stars(int secondsUsed, int parSeconds, int wrongToolTries) =>
        1 + (secondsUsed <= parSeconds ? 1 : 0) + (wrongToolTries == 0 ? 1 : 0);
}
