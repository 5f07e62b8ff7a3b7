/*
 * Wraps the external encoder: Forge asks IsAvailable once to choose between Ogg and WAV, then
 * calls Encode for each song. Both start the process through the same helper, which redirects the
 * output, so they collect it and wait for the exit before judging the code.
 */
using System.Diagnostics;

namespace SoundForge.Io;

/// <summary>
/// Encodes WAV to Ogg Vorbis with the system's oggenc, started directly (no shell) with a fixed
/// stream serial number so that the same input gives the same file.
/// </summary>
public static class OggEncoder
{
    /// <summary>
    /// Available means that the program starts and answers --version with exit code 0.
    /// </summary>
    public static bool IsAvailable(string executable)
    {
        try
        {
            using var p = Start(executable, ["--version"]);
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A program that is not there is an ordinary answer here, not an error.
            return false;
        }
    }

    public static void Encode(string executable, string wavPath, string oggPath, double quality, int serial)
    {
        // Numbers are formatted with the invariant culture, since a decimal comma would not reach
        // the encoder as the same value.
        using var p = Start(executable,
        [
            "--quiet",
            "--quality", quality.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture),
            "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--discard-comments",
            "--output", oggPath,
            wavPath,
        ]);
        string stdout = p.StandardOutput.ReadToEnd();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        // Both output streams go into the message, as the exit code alone does not explain the
        // failure.
        if (p.ExitCode != 0)
            throw new IOException($"{executable} failed on {wavPath} (exit {p.ExitCode}): {stderr.Trim()} {stdout.Trim()}");
    }

    private static Process Start(string executable, string[] args)
    {
        var info = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new IOException($"could not start {executable}");
    }
}
