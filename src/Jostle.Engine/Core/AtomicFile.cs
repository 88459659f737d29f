using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Jostle.Engine.Core;

/// <summary>Writes a file so that a failure at any moment leaves either the old file or the new one, whole.</summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Deletes the temporary files that <see cref="WriteAllText"/> left in <paramref name="directory"/> when
    /// its run was killed before the rename. A temporary file names the process that writes it, so one
    /// whose process still runs (another run of the game on the same folder) is left alone; files of any
    /// other name are never touched. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string directory)
    {
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(directory, "." + "*" + TemporarySuffix))
        {
            if (!IsStale(Path.GetFileName(file)))
                continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Left for the next start.
            }
        }
        return removed;
    }

    private static string TemporaryName(string fileName) =>
        "." + fileName + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + TemporarySuffix;

    /// <summary>
    /// ".name.PID-xxxxxxxx.tmp" of a process that has ended, or ".name.xxxxxxxx.tmp" as earlier versions
    /// named them (without the process; such a write lasted milliseconds, so one found at start is stale).
    /// </summary>
    private static bool IsStale(string name)
    {
        var stem = name.Length - TemporarySuffix.Length;
        if (stem < 11 || name[0] != '.' || !IsHex(name.AsSpan(stem - 8, 8)))
            return false;
        if (name[stem - 9] == '.')
            return true;
        if (name[stem - 9] != '-')
            return false;
        var dot = name.LastIndexOf('.', stem - 10);
        if (dot <= 0 || !int.TryParse(name.AsSpan(dot + 1, stem - 10 - dot), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            return false;
        return pid != Environment.ProcessId && !IsRunning(pid);
    }

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Writes to a temporary file beside <paramref name="path"/>, flushes it, then renames it over.</summary>
    /// <exception cref="IOException">The folder is not writable or the disk is full; the old file is untouched.</exception>
    public static void WriteAllText(string path, string text)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(directory, TemporaryName(Path.GetFileName(path)));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the temporary file is hidden and harmless.
        }
    }
}
