using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace ZentoBall.Desktop;

/// <summary>
/// The Windows download is a window program, so a double-click opens no console window. Started from a terminal,
/// it takes that terminal as its console, so <c>--version</c>, <c>--help</c> and <c>simulate</c> still print there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdInput = -10, StdOutput = -11, StdError = -12;
    private const uint GenericRead = 0x80000000, GenericWrite = 0x40000000, ShareReadWrite = 3, OpenExisting = 3;

    /// <summary>Call before anything touches <see cref="Console"/>: its streams bind to the handles they first find.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        // Output sent to a file or a pipe already has its handles; only a bare start from a console needs them.
        if (HasHandle(StdOutput) && HasHandle(StdError))
        {
            return;
        }

        if (!AttachConsole(AttachParentProcess))
        {
            return;                              // started from Explorer or a shortcut: there is no console to print to
        }

        Reopen(StdOutput, "CONOUT$", GenericWrite | GenericRead);
        Reopen(StdError, "CONOUT$", GenericWrite | GenericRead);
        Reopen(StdInput, "CONIN$", GenericRead | GenericWrite);
    }

    [SupportedOSPlatform("windows")]
    private static bool HasHandle(int which)
    {
        var h = GetStdHandle(which);
        return h != 0 && h != -1;
    }

    [SupportedOSPlatform("windows")]
    private static void Reopen(int which, string device, uint access)
    {
        if (HasHandle(which))
        {
            return;
        }

        var h = CreateFileW(device, access, ShareReadWrite, 0, OpenExisting, 0, 0);
        if (h != -1)
        {
            SetStdHandle(which, h);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
