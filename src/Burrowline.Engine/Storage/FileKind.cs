using System.Runtime.InteropServices;

namespace Burrowline.Engine.Storage;

/// <summary>
/// What sits at a path without following a link: the store keeps its progress only in a regular file,
/// since a link or a device would have the database library make its journal beside something else.
/// </summary>
public static partial class FileKind
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const int NoFollow = 0x100; // AT_SYMLINK_NOFOLLOW
    private const uint TypeField = 0x1; // STATX_TYPE
    private const int ModeOffset = 28; // stx_mode, the same on every architecture
    private const int TypeMask = 0xF000; // S_IFMT

    /// <summary>How a path that is there but is not a regular file reads in a message ("a folder"); none when it is absent or regular.</summary>
    public static string? NotRegular(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
            return "a symbolic link";
        if (Directory.Exists(path))
            return "a folder";
        if (!info.Exists)
            return null;
        return OperatingSystem.IsLinux() ? LinuxType(path) : null;
    }

    private static string? LinuxType(string path)
    {
        Span<byte> status = stackalloc byte[256];
        unsafe
        {
            fixed (byte* buffer = status)
            {
                // A path that went in the meantime reads as absent, like one that was never there.
                if (Statx(CurrentFolder, path, NoFollow, TypeField, buffer) != 0)
                    return null;
            }
        }
        var mode = status[ModeOffset] | (status[ModeOffset + 1] << 8);
        return (mode & TypeMask) switch
        {
            0x8000 => null,
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x1000 => "a named pipe",
            0xC000 => "a socket",
            0x4000 => "a folder",
            0xA000 => "a symbolic link",
            _ => "a file of an unknown kind",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* status);
}
