using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Burrowline.Desktop;

/// <summary>A path that names something other than a regular file: a folder, a pipe, a device.</summary>
public sealed class NotARegularFileException(string path) : IOException($"'{path}' is not a regular file");

/// <summary>
/// Opens a file the game reads (an input script, the start-up profile) without ever waiting on it: a named
/// pipe with no writer would hold a plain open forever, and a device would never end. The path is opened
/// without blocking and what it names is asked of the open file itself, so it cannot be swapped in between.
/// </summary>
internal static partial class RegularFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeField = 0x1;
    private const ushort TypeMask = 0xF000;
    private const ushort Regular = 0x8000;
    private const int NoSuchFile = 2;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;

    public static FileStream OpenRead(string path)
    {
        // Elsewhere the default open is kept; the game's builds are for Linux.
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var descriptor = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
            throw Failure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
        try
        {
            // struct statx: the fields present at 0, the file's type and mode at 28.
            Span<byte> status = stackalloc byte[256];
            if (StatX(descriptor, "", EmptyPath, TypeField, ref MemoryMarshal.GetReference(status)) != 0)
                throw Failure(path, Marshal.GetLastPInvokeError());
            var known = (MemoryMarshal.Read<uint>(status) & TypeField) != 0;
            if (!known || (MemoryMarshal.Read<ushort>(status[28..]) & TypeMask) != Regular)
                throw new NotARegularFileException(path);
            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The exception a plain open throws for the same error, so callers catch what they always did.</summary>
    private static Exception Failure(string path, int error)
    {
        var message = Marshal.GetPInvokeErrorMessage(error);
        return error switch
        {
            NoSuchFile => new FileNotFoundException(message, path),
            NotPermitted or AccessDenied => new UnauthorizedAccessException(message),
            _ => new IOException(message),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatX(int descriptor, string path, int flags, uint mask, ref byte status);
}
