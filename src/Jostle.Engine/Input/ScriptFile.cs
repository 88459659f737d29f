using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Jostle.Engine.Input;

/// <summary>
/// Reads an input script's text from a path a player typed: only an ordinary file of at most
/// <see cref="MaxBytes"/> is read. A folder, a named pipe (whose opening would wait for a writer for ever)
/// or an endless device (read to the end, it would fill the memory) is refused with one line.
/// </summary>
internal static partial class ScriptFile
{
    /// <summary>The largest script read: several hours of a command every frame.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <exception cref="InputScriptException">The path names no readable ordinary file of a sane size.</exception>
    public static string ReadAllText(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new InputScriptException("the input script needs a file name");
        if (Directory.Exists(path))
            throw new InputScriptException($"{path}: the input script is a folder, not a file");
        try
        {
            using var stream = Open(path);
            // A pipe or a socket cannot seek; an ordinary file can.
            if (!stream.CanSeek)
                throw new InputScriptException($"{path}: the input script is not an ordinary file (a pipe or a device)");
            var buffer = new byte[Math.Min(MaxBytes + 1L, Math.Max(stream.Length, 4096) + 1)];
            var used = 0;
            while (true)
            {
                if (used == buffer.Length)
                {
                    if (buffer.Length > MaxBytes)
                        throw new InputScriptException($"{path}: the input script is larger than {MaxBytes / (1024 * 1024)} MB");
                    Array.Resize(ref buffer, (int)Math.Min(MaxBytes + 1L, buffer.Length * 2L));
                }
                // A device such as /dev/zero reports no length and never ends: count what comes.
                var read = stream.Read(buffer, used, buffer.Length - used);
                if (read == 0)
                    break;
                used += read;
            }
            return new UTF8Encoding(false).GetString(buffer, 0, used).TrimStart('\uFEFF');
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"{path}: cannot read the input script ({error.Message.TrimEnd('.')})");
        }
    }

    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Opened without waiting: an ordinary open of a named pipe waits until something writes to it.
        var nonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
        int descriptor;
        try
        {
            descriptor = open(path, nonBlocking);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: an ordinary open, which only a named pipe would keep waiting.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        if (descriptor < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno == 2 ? new FileNotFoundException("no such file", path) : new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 1);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
