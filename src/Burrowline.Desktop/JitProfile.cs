using System.Buffers.Binary;
using System.Runtime;
using Burrowline.Engine;

namespace Burrowline.Desktop;

/// <summary>
/// The runtime's record of the methods compiled while the game starts, kept in the cache folder
/// ($XDG_CACHE_HOME/burrowline, else ~/.cache/burrowline). Each start after the first compiles them
/// on spare cores ahead of the code that needs them, which takes most of the compiling off the start.
/// <para>
/// The runtime trusts the file it plays: a torn or altered one crashes it before the game begins, and
/// every later start with it. So the shared file is never written in place: the runtime reads and writes
/// a copy of this process's own, and the shared one holds that record behind a header with its length and
/// checksum, written under a name of its own and renamed over the old one, so that games ending together
/// cannot mix their records. A record that fails its header is not played, with one warning.
/// A folder that cannot be made or written only costs the gain.
/// </para>
/// </summary>
public sealed class JitProfile
{
    /// <summary>"BLJP": the first bytes of a record this game wrote.</summary>
    private const uint Magic = 0x504A4C42;

    private const uint FormatVersion = 1;

    /// <summary>Magic, version, the record's length and its checksum.</summary>
    internal const int HeaderBytes = 4 + 4 + 8 + 8;

    /// <summary>Far above any start's record (about 150 KB); a larger file is not one of ours.</summary>
    private const int MaxRecordBytes = 16 * 1024 * 1024;

    /// <summary>Copies of this process's own and half-written records left by a process that was killed are removed once they are this old.</summary>
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromHours(1);

    private readonly string _folder;
    private readonly string _sharedPath;
    private readonly string _ownPath;

    private JitProfile(string folder, string sharedPath, string ownPath)
    {
        _folder = folder;
        _sharedPath = sharedPath;
        _ownPath = ownPath;
    }

    /// <summary>The window and the headless runs compile different code, so each keeps its own record.</summary>
    public static string FileName(bool headless) => headless ? "startup-headless.jitprofile" : "startup-window.jitprofile";

    /// <summary>$XDG_CACHE_HOME/burrowline, else ~/.cache/burrowline.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "burrowline");
    }

    /// <summary>
    /// Plays the last start's record, if there is a sound one, and records this start; <see cref="Save"/>
    /// keeps the record for the next. Null when the folder cannot be made or written, and in a build
    /// without a compiler at run time (<see cref="RuntimeCompiler"/>), which has nothing to record.
    /// </summary>
    public static JitProfile? Start(string folder, bool headless)
    {
        if (!RuntimeCompiler.Present)
            return null;
        var name = FileName(headless);
        var shared = Path.Combine(folder, name);
        var own = Path.Combine(folder, $"{name}.{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            if (ReadShared(shared) is { } record)
                File.WriteAllBytes(own, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A folder this game cannot write could not keep the record, so none is made.
            return null;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Path.GetFileName(own));
        // The runtime has read the whole record by now; it makes the file again when the recording stops.
        TryDelete(own);
        return new JitProfile(folder, shared, own);
    }

    /// <summary>
    /// Ends the recording. A start that reached its first frame replaces the shared record with its own;
    /// one that stopped earlier (a bad option, a folder in use) compiled too little to be worth playing.
    /// </summary>
    public void Save(bool keep)
    {
        ProfileOptimization.StartProfile(null);
        try
        {
            if (keep && File.Exists(_ownPath))
                Publish(File.ReadAllBytes(_ownPath));
            RemoveLeftovers();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start plays the record that is there, or none.
        }
        finally
        {
            TryDelete(_ownPath);
        }
    }

    /// <summary>Writes the record with its header under a name of its own, then renames it over the shared one in one step.</summary>
    private void Publish(byte[] record)
    {
        var file = new byte[HeaderBytes + record.Length];
        WriteHeader(file, record);
        record.CopyTo(file, HeaderBytes);
        var writing = Path.ChangeExtension(_ownPath, ".new");
        try
        {
            File.WriteAllBytes(writing, file);
            File.Move(writing, _sharedPath, overwrite: true);
        }
        finally
        {
            TryDelete(writing);
        }
    }

    /// <summary>The shared file's record, or null when there is none or it fails its header (with one warning).</summary>
    private static byte[]? ReadShared(string path)
    {
        byte[] file;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            if (stream.Length > HeaderBytes + MaxRecordBytes)
            {
                Ignore(path, "it is far larger than a record");
                return null;
            }
            file = new byte[stream.Length];
            stream.ReadExactly(file);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (NotARegularFileException)
        {
            Ignore(path, "it is not a regular file");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Ignore(path, $"it cannot be read ({e.Message})");
            return null;
        }
        if (Check(file) is { } problem)
        {
            Ignore(path, problem);
            return null;
        }
        return file[HeaderBytes..];
    }

    /// <summary>What is wrong with a shared file's bytes, or null when its record is whole.</summary>
    internal static string? Check(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic)
            return "it is not a record this game wrote";
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) != FormatVersion)
            return "it was written by another version of the game";
        var record = file[HeaderBytes..];
        if (BinaryPrimitives.ReadInt64LittleEndian(file[8..]) != record.Length)
            return "its length does not match its header";
        if (BinaryPrimitives.ReadUInt64LittleEndian(file[16..]) != Checksum(record))
            return "its checksum does not match its header";
        return null;
    }

    internal static void WriteHeader(Span<byte> file, ReadOnlySpan<byte> record)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(file[4..], FormatVersion);
        BinaryPrimitives.WriteInt64LittleEndian(file[8..], record.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(file[16..], Checksum(record));
    }

    /// <summary>
    /// 64-bit FNV-1a: each byte is a one-to-one step of the state, so any single changed byte changes the
    /// sum, and two different records share one by chance only. It needs no cryptography library at start.
    /// </summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
            hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    private static void Ignore(string path, string problem) =>
        Log.Warning($"The start-up profile '{path}' is not played: {problem}. This start records a new one.");

    private void RemoveLeftovers()
    {
        var before = DateTime.UtcNow - LeftoverAge;
        foreach (var path in Directory.EnumerateFiles(_folder, "startup-*.jitprofile.*", new EnumerationOptions { MatchType = MatchType.Simple }))
        {
            if (File.GetLastWriteTimeUtc(path) < before)
                TryDelete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed with the other leftovers by a later start.
        }
    }
}
