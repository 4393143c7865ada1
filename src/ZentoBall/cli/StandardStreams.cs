using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace ZentoBall.Cli;

/// <summary>
/// Standard output and error as plain UTF-8 writers straight over the process's descriptors, for a command that
/// only prints: <see cref="Console.Out"/> first sets up the terminal and its encoding, about 5 ms of a short run.
/// Output is kept until <see cref="Flush"/> (a command prints its report at its end); error goes out at each write.
/// On Windows they are the console's own, which also knows a console attached to a window's process.
/// </summary>
internal static class StandardStreams
{
    private static TextWriter? output;
    private static TextWriter? error;

    public static TextWriter Out => output ??= OperatingSystem.IsWindows() ? Console.Out : Open(1, autoFlush: false);

    public static TextWriter Error => error ??= OperatingSystem.IsWindows() ? Console.Error : Open(2, autoFlush: true);

    /// <summary>Whether <paramref name="writer"/> is the process's standard error, opened either way.</summary>
    public static bool IsError(TextWriter writer) => ReferenceEquals(writer, error) || ReferenceEquals(writer, Console.Error);

    /// <summary>Writes out what the output holds (when it was opened).</summary>
    public static void Flush() => output?.Flush();

    /// <summary>
    /// Writes out the output and ends the process with <paramref name="code"/> at once on Linux and macOS: the
    /// runtime's own shutdown (its exit handlers run on the finalizer thread) took about 5 ms of a short run with
    /// nothing left to do. Elsewhere it returns <paramref name="code"/> for Main to return.
    /// </summary>
    public static int Exit(int code)
    {
        Flush();
        try
        {
            if (OperatingSystem.IsLinux())
            {
                ExitLinux(code);
            }
            else if (OperatingSystem.IsMacOS())
            {
                ExitMacOS(code);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without that library ends the usual way.
        }

        return code;
    }

    // The C library by its full name, one the process has loaded: "libc" alone is looked for under a few names first.
    [DllImport("libc.so.6", EntryPoint = "_exit")]
    private static extern void ExitLinux(int code);

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitMacOS(int code);

    private static StreamWriter Open(int descriptor, bool autoFlush) =>
        new(new DescriptorStream(new SafeFileHandle(descriptor, ownsHandle: false)), new UTF8Encoding(false), 4096) { AutoFlush = autoFlush };

    /// <summary>Writes to a descriptor; a reader that went away (a pipe closed early) loses the rest, as with the console.</summary>
    private sealed class DescriptorStream(SafeFileHandle handle) : WriteOnlyStream
    {
        private readonly FileStream file = new(handle, FileAccess.Write, 0);
        private bool closed;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (closed)
            {
                return;
            }

            try
            {
                file.Write(buffer);
            }
            catch (IOException e) when (e.HResult == BrokenPipe)
            {
                closed = true;
            }
        }

        public override void Flush()
        {
        }

        // The error number of a write to a pipe whose reader has gone (EPIPE).
        private const int BrokenPipe = 32;
    }
}
