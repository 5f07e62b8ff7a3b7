/*
 * Runs the external decoder into a temporary WAV file, reads that with WavFile and deletes it, so
 * callers get plain sample arrays. Failures to start and non-zero exits surface as IOException,
 * which SoundProbe reports per file before going on.
 */
using System.Diagnostics;

namespace SoundForge.Io;

/// <summary>Decodes Ogg Vorbis to 16-bit WAV with the system's oggdec (vorbis-tools), started directly with no shell.</summary>
public static class OggDecoder
{
    public static (int SampleRate, float[][] Channels) Decode(string executable, string oggPath)
    {
        // The process id and the source's name keep parallel runs and different songs apart.
        string wav = Path.Combine(Path.GetTempPath(), $"soundforge-probe-{Environment.ProcessId}-{Path.GetFileNameWithoutExtension(oggPath)}.wav");
        try
        {
            var info = new ProcessStartInfo(executable)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            // ArgumentList quotes each argument itself, so paths with spaces arrive whole.
            foreach (var a in new[] { "--quiet", "--bits", "16", "--output", wav, oggPath }) info.ArgumentList.Add(a);
            Process p;
            try
            {
                p = Process.Start(info) ?? throw new IOException($"could not start {executable}");
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                // Process.Start throws this when the program cannot be found or run.
                throw new IOException($"{executable} is needed to read {oggPath} (install vorbis-tools): {ex.Message}", ex);
            }
            using (p)
            {
                string stdout = p.StandardOutput.ReadToEnd();
                string stderr = p.StandardError.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0) throw new IOException($"{executable} failed on {oggPath} (exit {p.ExitCode}): {stderr.Trim()} {stdout.Trim()}");
            }
            return WavFile.Read(wav);
        }
        finally
        {
            // Runs after Read has loaded the samples, and on failure too.
            File.Delete(wav);
        }
    }
}
