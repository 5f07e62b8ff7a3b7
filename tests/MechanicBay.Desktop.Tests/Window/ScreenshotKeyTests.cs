/*
 * Checks what happens to files on disk when the screenshot key is handled in the running window.
 * The test plants symbolic links to a file of its own, one at a predictable temp path and one
 * inside the host's scratch folder, next to an ordinary file. After the key and two frames the
 * ordinary file must be gone, while the link and the file behind it remain.
 */
using MechanicBay.Desktop.Window;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>F12 in the real window: the game's screenshot goes to the data folder and nothing outside the capture folder is touched.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotKeyTests
{
    private readonly WindowFixture _w;

    public ScreenshotKeyTests(WindowFixture w) => _w = w;

    [SkippableFact]
    public void F12_deletes_only_raylibs_capture_and_never_follows_a_link_at_a_guessable_temp_path()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        var victim = Path.Combine(Path.GetTempPath(), $"mb-victim-{Guid.NewGuid():N}");
        Directory.CreateDirectory(victim);
        File.WriteAllText(Path.Combine(victim, "keep.txt"), "not the game's");
        // Where the window used to make its capture folder: a link planted there must lead nowhere.
        var guessable = Path.Combine(Path.GetTempPath(), $"mechanicbay-raylib-{Environment.ProcessId}");
        // Something may already exist at that path. Then no link is made, and the cleanup must not
        // delete what the test did not create.
        bool planted = !Path.Exists(guessable);
        if (planted) Directory.CreateSymbolicLink(guessable, victim);
        try
        {
            _w.Run(() =>
            {
                var scratch = _w.Host.Scratch;
                Assert.Null(scratch.Check());
                Assert.NotEqual(Path.GetFullPath(guessable), scratch.FullPath);
                File.CreateSymbolicLink(Path.Combine(scratch.FullPath, "screenshot007.png"), Path.Combine(victim, "keep.txt"));
                // An ordinary file beside the link shows that the cleanup really ran; without it,
                // a key press that deletes nothing would pass the link check.
                File.WriteAllText(Path.Combine(scratch.FullPath, "screenshot008.png"), "raylib's capture");
                _w.Host.ScreenshotKeyPressed();
                // The capture is not expected to be gone when the key handler returns, only after
                // two more frames.
                _w.Frames(2);
                Assert.False(File.Exists(Path.Combine(scratch.FullPath, "screenshot008.png")), "raylib's capture should be thrown away after F12");
                // LinkTarget is null for a missing path as well as for a regular file, so this
                // fails both when the link was deleted and when it was replaced.
                Assert.True(new FileInfo(Path.Combine(scratch.FullPath, "screenshot007.png")).LinkTarget is not null, "a planted link is not the game's to delete");
                File.Delete(Path.Combine(scratch.FullPath, "screenshot007.png"));
            });
            Assert.True(File.ReadAllText(Path.Combine(victim, "keep.txt")) == "not the game's", "the file behind the links must be untouched");
        }
        finally
        {
            // A non-recursive delete removes the link itself and leaves its target, which the next
            // line then removes with its contents.
            if (planted) Directory.Delete(guessable);
            Directory.Delete(victim, recursive: true);
        }
    }
}
