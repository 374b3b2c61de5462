using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace QVFramework;

/// <summary>
/// A data folder the content cannot be written to: the disk is full, or the folder is read-only. Found before
/// the check writes anything and before a download starts, so the player gets one clear line and a retry
/// instead of every file failing again and again.
/// </summary>
public sealed class StorageFault
{
    public enum FaultKind
    {
        None = 0,
        DiskFull = 1,
        ReadOnly = 2,
    }

    private const string ProbeName = ".write-probe";

    private StorageFault(FaultKind kind, string message)
    {
        Kind = kind;
        Message = message;
    }

    public FaultKind Kind { get; }

    /// <summary>One line for the player's log: "no space left on device for …" or "the data folder … is read-only".</summary>
    public string Message { get; }

    public override string ToString() => Message;

    public static StorageFault ReadOnly(string folder) => new(FaultKind.ReadOnly, "the data folder " + folder + " is read-only");

    public static StorageFault DiskFull(string file, ulong bytesNeeded, string folder) =>
        new(FaultKind.DiskFull, "no space left on device for " + file + ": " + Megabytes(bytesNeeded) + " MB needed in " + folder);

    /// <summary>Writes and deletes a probe file in <paramref name="folder"/> (creating it); a fault when that fails for lack of room or rights.</summary>
    public static StorageFault? Probe(string folder)
    {
        string probe = Path.Combine(folder, ProbeName);
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None)) fs.WriteByte(0);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (IsDiskFull(e)) return DiskFull(ProbeName, 1, folder);
            if (IsReadOnly(e)) return ReadOnly(folder);
            QVFramework.Debugger?.Error("The data folder {0} cannot be written: {1}", folder, e.Message);
            return null;
        }
    }

    /// <summary>
    /// A fault when the files (name and size, in download order) do not fit in the free space of
    /// <paramref name="folder"/>'s file system: the first file that no longer fits, and the bytes all of them need.
    /// </summary>
    public static StorageFault? Space(string folder, IEnumerable<KeyValuePair<string, ulong>> files)
    {
        long free;
        try
        {
            free = new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;   // no figure to check against: the writes themselves will tell
        }
        ulong needed = 0;
        string? first = null;
        foreach (var f in files)
        {
            needed += f.Value;
            if (first == null && needed > (ulong)Math.Max(0, free)) first = f.Key;
        }
        return first == null ? null : DiskFull(first, needed, folder);
    }

    /// <summary>Whether a failed write or open was for lack of room or of rights, and which.</summary>
    public static FaultKind KindOf(Exception e) => IsDiskFull(e) ? FaultKind.DiskFull : IsReadOnly(e) ? FaultKind.ReadOnly : FaultKind.None;

    /// <summary>No room left on the device (ENOSPC, or the Windows disk-full codes).</summary>
    public static bool IsDiskFull(Exception e) => e is IOException && (e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027));

    /// <summary>A read-only file system (EROFS, or the Windows write-protect code), or no right to write.</summary>
    public static bool IsReadOnly(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && e.HResult is 30 or unchecked((int)0x80070013));

    private static string Megabytes(ulong bytes) =>
        Math.Max(0.1, Math.Ceiling(bytes / 1048576.0 * 10) / 10).ToString("0.0", CultureInfo.InvariantCulture);
}
