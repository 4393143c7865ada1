using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ZentoBall.Platform.Storage;

/// <summary>
/// Reads files a player or a stray tool may have put in the game's folders: only files that have a length are
/// read, the open never waits (a FIFO in a picture's or a sound's place would stop the start until a writer
/// came, past any signal), and no file is read past a size the caller allows.
/// </summary>
public static partial class RegularFile
{
    /// <summary>Opens <paramref name="path"/> for reading without blocking.</summary>
    /// <exception cref="IOException">It is missing, not a regular file or cannot be opened.</exception>
    public static FileStream OpenRead(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("a folder, not a file");
        }

        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }

        var fd = open(path, OpenReadOnly | (OperatingSystem.IsMacOS() ? MacNonBlocking : LinuxNonBlocking)
            | (OperatingSystem.IsMacOS() ? MacCloseOnExec : LinuxCloseOnExec));
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno == NoSuchFile
                ? new FileNotFoundException("no such file", path)
                : new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            // A FIFO, a socket or a terminal cannot seek. A device such as /dev/zero seeks but has no length, so
            // it reads as an empty file.
            var stream = new FileStream(handle, FileAccess.Read, 1);
            if (!stream.CanSeek)
            {
                stream.Dispose();
                throw new IOException("not a regular file");
            }

            return stream;
        }
        catch (Exception e) when (e is not IOException)
        {
            handle.Dispose();
            throw new IOException("not a regular file", e);
        }
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="IOException">It is missing, not a regular file, longer than allowed or cannot be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        return ReadAll(stream, maxBytes);
    }

    /// <summary>The rest of <paramref name="stream"/>, refused when it is longer than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(FileStream stream, long maxBytes)
    {
        var length = stream.Length - stream.Position;
        if (length > maxBytes)
        {
            throw new IOException($"{length} bytes, more than the {maxBytes} allowed");
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private const int OpenReadOnly = 0;
    private const int LinuxNonBlocking = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlocking = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int NoSuchFile = 2;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
