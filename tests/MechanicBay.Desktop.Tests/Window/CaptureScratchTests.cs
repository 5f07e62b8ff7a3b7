/*
 * Tests the capture folder on the real file system. Each test creates a folder under its own root,
 * puts files or links in it or swaps it for a link, calls Check, ClearCaptures or Dispose, and
 * then looks at what is left. A second folder beside it plays the part of somebody else's data and
 * must come through unchanged. xUnit makes a new instance for every test, so the constructor and
 * Dispose here surround each one.
 */
using MechanicBay.Desktop.Window;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// raylib's F12 capture folder: private, never followed through a link, and only raylib's own
/// captures are deleted from it, after F12 and at exit. Links and files planted there, and whatever
/// they point to, stay as they were.
/// </summary>
public sealed class CaptureScratchTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests and runs apart when they work in the temp folder at the same
    /// time.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"mb-scratch-tests-{Guid.NewGuid():N}");
    private readonly string _outside;

    public CaptureScratchTests()
    {
        _outside = Path.Combine(_root, "someone-elses");
        Directory.CreateDirectory(_outside);
        // Named like a capture on purpose: a deletion that went by name and followed a link to
        // this folder would remove it.
        File.WriteAllText(Path.Combine(_outside, "screenshot000.png"), "not the game's");
        File.WriteAllText(Path.Combine(_outside, "thesis.txt"), "precious");
    }

    public void Dispose()
    {
        // Leftovers in the temp folder are accepted, so a failed clean-up does not turn a passing
        // test into a failing one.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_folder_is_new_randomly_named_and_for_its_owner_only()
    {
        using var a = CaptureScratch.Create(_root);
        using var b = CaptureScratch.Create(_root);
        Assert.NotEqual(a.FullPath, b.FullPath);
        Assert.True(Path.GetFileName(a.FullPath).Length > CaptureScratch.Prefix.Length + 16, $"the name {a.FullPath} should carry a long random part");
        // Check returns null when the folder is in order and otherwise a text with the reason.
        Assert.Null(a.Check());
        if (!OperatingSystem.IsWindows())
            Assert.True(File.GetUnixFileMode(a.FullPath) == (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute),
                $"the folder should be mode 700, is {Convert.ToString((int)File.GetUnixFileMode(a.FullPath), 8)}");
        // Without an argument the folder is made under the system's temp path, so this one lies
        // outside the test's root and is removed by its own Dispose.
        using var temp = CaptureScratch.Create();
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), temp.FullPath);
        Assert.Null(temp.Check());
    }

    [SkippableFact]
    public void Only_raylibs_plain_capture_files_are_deleted_and_nothing_is_followed_through_a_link()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        // Not in a using, because Dispose is itself under test and has to run before the checks at
        // the end.
        var scratch = CaptureScratch.Create(_root);
        string dir = scratch.FullPath;
        File.WriteAllText(Path.Combine(dir, "screenshot003.png"), "raylib's capture");
        File.WriteAllText(Path.Combine(dir, "screenrec000.gif"), "raylib's recording");
        // From here on come the entries that must stay: a link to a file and a link to a folder,
        // both with capture names, another linked folder, and two plain files whose names do not
        // match a capture.
        File.CreateSymbolicLink(Path.Combine(dir, "screenshot001.png"), Path.Combine(_outside, "thesis.txt"));
        Directory.CreateSymbolicLink(Path.Combine(dir, "screenshot002.png"), _outside);
        Directory.CreateSymbolicLink(Path.Combine(dir, "elsewhere"), _outside);
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "planted");
        File.WriteAllText(Path.Combine(dir, "screenshot.png"), "not a capture name");

        int deleted = scratch.ClearCaptures();
        // Seven entries were put in and two are plain captures; a higher number would mean that a
        // link or a planted file was taken too.
        Assert.True(deleted == 2, $"two captures should go after F12, {deleted} did");
        scratch.Dispose();

        Assert.True(File.ReadAllText(Path.Combine(_outside, "thesis.txt")) == "precious", "the file behind a link must be untouched");
        Assert.True(File.Exists(Path.Combine(_outside, "screenshot000.png")), "a capture-named file behind a linked folder must stay");
        Assert.True(Directory.Exists(dir), "a folder with planted entries in it must not be removed");
        // LinkTarget reads the link itself, so a link still counts as kept where Path.Exists does
        // not report it.
        foreach (var kept in new[] { "screenshot001.png", "screenshot002.png", "elsewhere", "notes.txt", "screenshot.png" })
            Assert.True(Path.Exists(Path.Combine(dir, kept)) || new FileInfo(Path.Combine(dir, kept)).LinkTarget is not null, $"{kept} is not the game's and must stay");
        Assert.False(File.Exists(Path.Combine(dir, "screenshot003.png")), "raylib's capture should be gone");
        Assert.False(File.Exists(Path.Combine(dir, "screenrec000.gif")), "raylib's recording should be gone");
    }

    [Fact]
    public void At_exit_an_empty_folder_is_removed()
    {
        var scratch = CaptureScratch.Create(_root);
        File.WriteAllText(Path.Combine(scratch.FullPath, "screenshot000.png"), "capture");
        // ClearCaptures is not called first: Dispose has to delete the capture itself, and only
        // then is the folder empty and can go.
        scratch.Dispose();
        Assert.False(Directory.Exists(scratch.FullPath), "the capture folder should go at exit once its captures are deleted");
    }

    [SkippableFact]
    public void A_folder_that_is_a_link_or_open_to_others_is_refused()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links and modes are Unix here");
        if (OperatingSystem.IsWindows()) return;
        var scratch = CaptureScratch.Create(_root);
        // The folder is swapped for a link after it was created, under the same path, so Check has
        // to look at the disk again and cannot rely on what Create found.
        Directory.Delete(scratch.FullPath);
        Directory.CreateSymbolicLink(scratch.FullPath, _outside);
        Assert.Equal("is a link, not a folder", scratch.Check());
        // Neither call may reach through the link; the file checked below has a capture name and
        // would be the first to go.
        scratch.ClearCaptures();
        scratch.Dispose();
        Assert.True(File.Exists(Path.Combine(_outside, "screenshot000.png")), "nothing behind a linked capture folder may be deleted");
        // Removes the link only, not the folder it points to, and does nothing if the link is
        // already gone.
        File.Delete(scratch.FullPath);

        var open = CaptureScratch.Create(_root);
        // Nine set bits are mode 777: read, write and enter for the owner, the group and everyone
        // else.
        File.SetUnixFileMode(open.FullPath, (UnixFileMode)0b111_111_111);
        Assert.StartsWith("others may use it", open.Check());
        open.Dispose();
    }
}
