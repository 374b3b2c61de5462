using System;
using System.Collections.Generic;
using System.Buffers;
using System.IO;
using System.Security.Cryptography;
using System.Text.Unicode;
using System.Threading;
using Microsoft.Win32.SafeHandles;

namespace Engine.Bundles;

/// <summary>An opened bundle container. Opening checks what the container itself needs (header and table: counts,
/// bounds, names, order, layout) without reading the data; each entry is checked against its digest every time it
/// is read, so damaged bytes are never served. Opened from memory it reads entries as slices of the caller's buffer
/// (nothing is copied); opened from a file it keeps the file open and reads an entry only when asked. Names are
/// decoded when first asked for.</summary>
public sealed class BundleArchive : IDisposable
{
    // Bytes read at once when a file is opened: a small bundle is read whole by that one call, a large one gets its
    // header and usually its whole table.
    private const int FirstRead = 64 * 1024;

    // The table, as in the file; records are read from it on demand.
    private readonly ReadOnlyMemory<byte> _table;
    // Per entry, where its record starts in the table.
    private readonly int[] _records;
    private string?[]? _names;
    private readonly byte[] _bodyDigest = new byte[BundleFormat.DigestSize];
    private readonly ReadOnlyMemory<byte> _memoryData;
    // From a file: the bytes of the first read past the table, so entries inside it need no second read.
    private readonly ReadOnlyMemory<byte> _fileDataPrefix;
    private readonly SafeFileHandle? _file;
    private readonly long _fileDataStart;
    private readonly object _fileLock = new();
    private bool _disposed;

    private BundleArchive(string label, ReadOnlyMemory<byte> table, int[] records, string[] dependencies,
        ReadOnlySpan<byte> bodyDigest, ReadOnlyMemory<byte> memoryData, SafeFileHandle? file, long fileDataStart, ReadOnlyMemory<byte> fileDataPrefix)
    {
        Label = label;
        _table = table;
        _records = records;
        Dependencies = dependencies;
        bodyDigest.CopyTo(_bodyDigest);
        _memoryData = memoryData;
        _file = file;
        _fileDataStart = fileDataStart;
        _fileDataPrefix = fileDataPrefix;
    }

    /// <summary>How the error of an entry read that failed its digest ends.</summary>
    public const string DigestMismatch = "does not match its digest (damaged bytes)";

    /// <summary>The file path, or the label given for a memory buffer; used in messages.</summary>
    public string Label { get; }

    public int Count => _records.Length;

    /// <summary>Bundle names this bundle's assets refer into, in ordinal order.</summary>
    public IReadOnlyList<string> Dependencies { get; }

    /// <summary>The entry's full name, decoded on first request.</summary>
    public string GetName(int index)
    {
        var names = _names ?? Interlocked.CompareExchange(ref _names, new string?[_records.Length], null) ?? _names;
        return names[index] ??= BundleFormat.StrictUtf8.GetString(NameBytes(_table.Span, _records[index]));
    }

    /// <summary>The header's digest of everything after it: equal digests mean the same bundle. Not checked at
    /// open (the entries are, as they are read).</summary>
    public ReadOnlySpan<byte> BodyDigest => _bodyDigest;

    public long GetLength(int index) => (long)BundleFormat.ReadU64(_table.Span, Fields(index) + 12);

    public ReadOnlySpan<byte> GetDigest(int index) => _table.Span.Slice(Fields(index) + 20, BundleFormat.DigestSize);

    private long GetOffset(int index) => (long)BundleFormat.ReadU64(_table.Span, Fields(index) + 4);

    // Where the entry's fields (flags, offset, length, digest) start: right after its name.
    private int Fields(int index)
    {
        int record = _records[index];
        return record + 2 + BundleFormat.ReadU16(_table.Span, record);
    }

    private static ReadOnlySpan<byte> NameBytes(ReadOnlySpan<byte> table, int record) =>
        table.Slice(record + 2, BundleFormat.ReadU16(table, record));

    /// <summary>Index of the entry with this exact (ordinal, case-sensitive) name, or -1.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > BundleFormat.MaxNameBytes) return -1;
        Span<byte> wanted = stackalloc byte[BundleFormat.MaxNameBytes * 3];
        // A name that is not valid UTF-16 cannot be stored, so it names nothing.
        if (Utf8.FromUtf16(name, wanted, out _, out int length, replaceInvalidSequences: false) != OperationStatus.Done) return -1;
        var key = wanted[..length];
        var table = _table.Span;
        int lo = 0, hi = _records.Length - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            int c = BundleFormat.CompareNames(NameBytes(table, _records[mid]), key);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>The entry's bytes, checked against its digest. From memory they alias the buffer the bundle was
    /// opened from; treat them as read-only. A mismatch fails with an error naming the bundle and the entry.</summary>
    public bool TryRead(int index, out ReadOnlyMemory<byte> bytes, out string? error)
    {
        bytes = default;
        if ((uint)index >= (uint)_records.Length) { error = "no entry " + index; return false; }
        long offset = GetOffset(index);
        int length = (int)GetLength(index);
        ReadOnlyMemory<byte> data;
        if (_file == null)
        {
            data = _memoryData.Slice((int)offset, length);
        }
        else if (offset + length <= _fileDataPrefix.Length)
        {
            data = _fileDataPrefix.Slice((int)offset, length);
        }
        else
        {
            var buffer = GC.AllocateUninitializedArray<byte>(length);
            lock (_fileLock)
            {
                if (_disposed) { error = Label + ": bundle was unloaded"; return false; }
                try
                {
                    int read = 0;
                    while (read < buffer.Length)
                    {
                        int n = RandomAccess.Read(_file, buffer.AsSpan(read), _fileDataStart + offset + read);
                        if (n <= 0) { error = Label + ": file shrank while open"; return false; }
                        read += n;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    error = Label + ": " + e.Message;
                    return false;
                }
            }
            data = buffer;
        }
        Span<byte> digest = stackalloc byte[BundleFormat.DigestSize];
        SHA256.HashData(data.Span, digest);
        if (!digest.SequenceEqual(GetDigest(index)))
        {
            error = Label + ": entry '" + GetName(index) + "' " + DigestMismatch;
            return false;
        }
        bytes = data;
        error = null;
        return true;
    }

    /// <summary>Opens a container held in memory without copying it. Returns null and a reason when it is damaged.</summary>
    public static BundleArchive? OpenMemory(ReadOnlyMemory<byte> data, string label, out string? error)
    {
        var span = data.Span;
        if (!CheckHeader(span, span.Length, out uint tableLength, out long dataLength, out error)) return null;
        var table = data.Slice(BundleFormat.HeaderSize, (int)tableLength);
        if (!ParseTable(span, table.Span, dataLength, out var records, out var dependencies, out error)) return null;
        return new BundleArchive(label, table, records, dependencies, span.Slice(32, BundleFormat.DigestSize),
            data.Slice(BundleFormat.HeaderSize + (int)tableLength), null, 0, default);
    }

    /// <summary>Opens a container file: reads the header and table, keeps the file open for entry reads. Returns
    /// null and a reason when the file is missing or its container is damaged.</summary>
    public static BundleArchive? OpenFile(string path, out string? error)
    {
        SafeFileHandle? handle = null;
        try
        {
            // Delete sharing lets an update replace the file while this bundle is still open on the old one.
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, FileOptions.RandomAccess);
            long fileLength = RandomAccess.GetLength(handle);
            var first = GC.AllocateUninitializedArray<byte>((int)Math.Min(fileLength, FirstRead));
            int got = ReadFully(handle, first, 0);
            if (!CheckHeader(first.AsSpan(0, got), fileLength, out uint tableLength, out long dataLength, out error))
            {
                handle.Dispose();
                return null;
            }
            long dataStart = BundleFormat.HeaderSize + tableLength;
            ReadOnlyMemory<byte> table;
            ReadOnlyMemory<byte> prefix = default;
            if (dataStart <= got)
            {
                table = first.AsMemory(BundleFormat.HeaderSize, (int)tableLength);
                prefix = first.AsMemory((int)dataStart, got - (int)dataStart);
            }
            else
            {
                // Filled by the reads below; not zeroing a large table first halves the cost of opening it.
                var whole = GC.AllocateUninitializedArray<byte>((int)tableLength);
                int have = got - BundleFormat.HeaderSize;
                first.AsSpan(BundleFormat.HeaderSize, have).CopyTo(whole);
                if (have + ReadFully(handle, whole.AsSpan(have), dataStart - tableLength + have) != whole.Length)
                {
                    handle.Dispose();
                    error = "file shrank while opening";
                    return null;
                }
                table = whole;
            }
            if (!ParseTable(first, table.Span, dataLength, out var records, out var dependencies, out error))
            {
                handle.Dispose();
                return null;
            }
            return new BundleArchive(path, table, records, dependencies, first.AsSpan(32, BundleFormat.DigestSize),
                default, handle, dataStart, prefix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            handle?.Dispose();
            error = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        lock (_fileLock)
        {
            _disposed = true;
            _file?.Dispose();
        }
    }

    private static int ReadFully(SafeFileHandle handle, Span<byte> buffer, long offset)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer[read..], offset + read);
            if (n <= 0) break;
            read += n;
        }
        return read;
    }

    private static bool CheckHeader(ReadOnlySpan<byte> header, long totalLength, out uint tableLength, out long dataLength, out string? error)
    {
        tableLength = 0;
        dataLength = 0;
        if (totalLength == 0) { error = "empty file"; return false; }
        if (header.Length < BundleFormat.HeaderSize || totalLength < BundleFormat.HeaderSize)
        {
            error = "truncated header (" + Math.Min(header.Length, totalLength) + " of " + BundleFormat.HeaderSize + " bytes)";
            return false;
        }
        if (!header[..8].SequenceEqual(BundleFormat.Magic)) { error = "not a bundle (bad magic)"; return false; }
        ushort version = BundleFormat.ReadU16(header, 8);
        if (version != BundleFormat.Version) { error = "unsupported container version " + version; return false; }
        uint entries = BundleFormat.ReadU32(header, 12);
        uint dependencies = BundleFormat.ReadU32(header, 16);
        tableLength = BundleFormat.ReadU32(header, 20);
        ulong data = BundleFormat.ReadU64(header, 24);
        long available = totalLength - BundleFormat.HeaderSize;
        // The table is read into memory whole; a length no real bundle has is damage, not a reason to allocate.
        if (tableLength > BundleFormat.MaxTableLength) { error = "table length " + tableLength + " exceeds " + BundleFormat.MaxTableLength + " bytes"; return false; }
        if (tableLength > available) { error = "table length " + tableLength + " runs past the end (" + available + " bytes after the header)"; return false; }
        if (data != (ulong)(available - tableLength))
        {
            error = "data length " + data + " does not match the file (" + (available - tableLength) + " bytes after the table)";
            return false;
        }
        // Counts are bounded by the table's size before anything is allocated from them.
        if ((ulong)entries * BundleFormat.MinEntryRecord + (ulong)dependencies * BundleFormat.MinDependencyRecord > tableLength)
        {
            error = "entry count " + entries + " and dependency count " + dependencies + " do not fit the table";
            return false;
        }
        dataLength = (long)data;
        error = null;
        return true;
    }

    private static bool ParseTable(ReadOnlySpan<byte> header, ReadOnlySpan<byte> table, long dataLength, out int[] records,
        out string[] dependencies, out string? error)
    {
        records = Array.Empty<int>();
        dependencies = Array.Empty<string>();
        int entries = (int)BundleFormat.ReadU32(header, 12);
        int dependencyCount = (int)BundleFormat.ReadU32(header, 16);
        var starts = new int[entries];
        int at = 0;
        long expectedOffset = 0;
        ReadOnlySpan<byte> previous = default;
        for (int i = 0; i < entries; i++)
        {
            starts[i] = at;
            if (!ReadName(table, ref at, out var name, out error)) { error = "entry " + i + ": " + error; return false; }
            if (i > 0 && BundleFormat.CompareNames(previous, name) >= 0)
            {
                error = "entry '" + Decode(name) + "' is out of order or repeated";
                return false;
            }
            previous = name;
            if (table.Length - at < 4 + 8 + 8 + BundleFormat.DigestSize) { error = "table ends inside entry '" + Decode(name) + "'"; return false; }
            uint flags = BundleFormat.ReadU32(table, at);
            ulong offset = BundleFormat.ReadU64(table, at + 4);
            ulong length = BundleFormat.ReadU64(table, at + 12);
            at += 20 + BundleFormat.DigestSize;
            if (flags != 0) { error = "entry '" + Decode(name) + "' has unknown flags 0x" + flags.ToString("x"); return false; }
            // Entries are laid end to end in table order, so any offset but the expected one is damage.
            if (offset != (ulong)expectedOffset || length > (ulong)(dataLength - expectedOffset) || length > int.MaxValue)
            {
                error = "entry '" + Decode(name) + "' has bad offset " + offset + " or length " + length + " (data is " + dataLength + " bytes)";
                return false;
            }
            expectedOffset += (long)length;
        }
        if (expectedOffset != dataLength) { error = "entries cover " + expectedOffset + " of " + dataLength + " data bytes"; return false; }
        var names = new string[dependencyCount];
        for (int i = 0; i < dependencyCount; i++)
        {
            if (!ReadName(table, ref at, out var name, out error)) { error = "dependency " + i + ": " + error; return false; }
            names[i] = Decode(name);
        }
        if (at != table.Length) { error = (table.Length - at) + " unread bytes at the end of the table"; return false; }
        records = starts;
        dependencies = names;
        error = null;
        return true;
    }

    private static string Decode(ReadOnlySpan<byte> name) => BundleFormat.StrictUtf8.GetString(name);

    // Checks a str and its name rules on the bytes, without making a string.
    private static bool ReadName(ReadOnlySpan<byte> table, scoped ref int at, out ReadOnlySpan<byte> name, out string? error)
    {
        name = default;
        if (table.Length - at < 2) { error = "table ends inside a name"; return false; }
        int length = BundleFormat.ReadU16(table, at);
        if (length > BundleFormat.MaxNameBytes || table.Length - at - 2 < length) { error = "name length " + length + " runs past the table"; return false; }
        name = table.Slice(at + 2, length);
        bool plain = BundleFormat.IsPrintableAscii(name);
        if (!plain && !Utf8.IsValid(name)) { error = "name is not valid UTF-8"; return false; }
        at += 2 + length;
        error = BundleFormat.CheckNameBytes(name, plain);
        return error == null;
    }
}
