using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Bundles;

/// <summary>An opened, verified bundle container. Opened from memory it reads entries as slices of the caller's
/// buffer (nothing is copied); opened from a file it keeps the file open and reads an entry only when asked.
/// Every check happens at open: a container that opens is whole, and a damaged one never opens.</summary>
public sealed class BundleArchive : IDisposable
{
    private readonly string[] _names;
    private readonly long[] _offsets;
    private readonly long[] _lengths;
    // Entry digests end to end, 32 bytes each: one array, not one per entry.
    private readonly byte[] _digests;
    private readonly byte[] _bodyDigest = new byte[BundleFormat.DigestSize];
    private readonly ReadOnlyMemory<byte> _memoryData;
    private readonly SafeFileHandle? _file;
    private readonly long _fileDataStart;
    private readonly object _fileLock = new();
    private bool _disposed;

    private BundleArchive(string label, string[] names, long[] offsets, long[] lengths, byte[] digests, string[] dependencies,
        ReadOnlyMemory<byte> memoryData, SafeFileHandle? file, long fileDataStart)
    {
        Label = label;
        _names = names;
        _offsets = offsets;
        _lengths = lengths;
        _digests = digests;
        Dependencies = dependencies;
        _memoryData = memoryData;
        _file = file;
        _fileDataStart = fileDataStart;
    }

    /// <summary>The file path, or the label given for a memory buffer; used in messages.</summary>
    public string Label { get; }

    public int Count => _names.Length;

    /// <summary>Bundle names this bundle's assets refer into, in ordinal order.</summary>
    public IReadOnlyList<string> Dependencies { get; }

    public string GetName(int index) => _names[index];

    /// <summary>The header's digest of everything after it: equal digests mean the same bundle.</summary>
    public ReadOnlySpan<byte> BodyDigest => _bodyDigest;

    public long GetLength(int index) => _lengths[index];

    public ReadOnlySpan<byte> GetDigest(int index) => _digests.AsSpan(index * BundleFormat.DigestSize, BundleFormat.DigestSize);

    /// <summary>Index of the entry with this exact (ordinal, case-sensitive) name, or -1.</summary>
    public int IndexOf(string name) => Array.BinarySearch(_names, name, StringComparer.Ordinal) is var i and >= 0 ? i : -1;

    /// <summary>The entry's bytes. From memory they alias the buffer the bundle was opened from; treat them as read-only.</summary>
    public bool TryRead(int index, out ReadOnlyMemory<byte> bytes, out string? error)
    {
        bytes = default;
        if ((uint)index >= (uint)_names.Length) { error = "no entry " + index; return false; }
        ReadOnlyMemory<byte> data;
        if (_file == null)
        {
            data = _memoryData.Slice((int)_offsets[index], (int)_lengths[index]);
        }
        else
        {
            var buffer = new byte[_lengths[index]];
            lock (_fileLock)
            {
                if (_disposed) { error = Label + ": bundle was unloaded"; return false; }
                try
                {
                    int read = 0;
                    while (read < buffer.Length)
                    {
                        int n = RandomAccess.Read(_file, buffer.AsSpan(read), _fileDataStart + _offsets[index] + read);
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
            error = Label + ": entry '" + _names[index] + "' does not match its digest";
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
        var body = data[BundleFormat.HeaderSize..];
        Span<byte> digest = stackalloc byte[BundleFormat.DigestSize];
        SHA256.HashData(body.Span, digest);
        if (!digest.SequenceEqual(span.Slice(32, BundleFormat.DigestSize)))
        {
            error = "content does not match the header digest (damaged bytes)";
            return null;
        }
        if (!ParseTable(span, table.Span, dataLength, out var parsed, out error)) return null;
        var archive = new BundleArchive(label, parsed.Names, parsed.Offsets, parsed.Lengths, parsed.Digests, parsed.Dependencies,
            data.Slice(BundleFormat.HeaderSize + (int)tableLength), null, 0);
        digest.CopyTo(archive._bodyDigest);
        return archive;
    }

    /// <summary>Opens a container file: reads the header and table, streams the rest through the digest, keeps the
    /// file open for entry reads. Returns null and a reason when the file is missing or damaged.</summary>
    public static BundleArchive? OpenFile(string path, out string? error)
    {
        SafeFileHandle? handle = null;
        try
        {
            // Delete sharing lets an update replace the file while this bundle is still open on the old one.
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, FileOptions.RandomAccess);
            long fileLength = RandomAccess.GetLength(handle);
            var header = new byte[BundleFormat.HeaderSize];
            int got = ReadFully(handle, header, 0);
            if (!CheckHeader(header.AsSpan(0, got), fileLength, out uint tableLength, out long dataLength, out error))
            {
                handle.Dispose();
                return null;
            }
            var table = new byte[tableLength];
            ReadFully(handle, table, BundleFormat.HeaderSize);
            using (var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
            {
                hash.AppendData(table);
                var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(81920);
                try
                {
                    long at = BundleFormat.HeaderSize + tableLength;
                    while (at < fileLength)
                    {
                        int n = RandomAccess.Read(handle, chunk, at);
                        if (n <= 0) break;
                        hash.AppendData(chunk, 0, n);
                        at += n;
                    }
                }
                finally
                {
                    System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
                }
                if (!hash.GetHashAndReset().AsSpan().SequenceEqual(header.AsSpan(32, BundleFormat.DigestSize)))
                {
                    handle.Dispose();
                    error = "content does not match the header digest (damaged bytes)";
                    return null;
                }
            }
            if (!ParseTable(header, table, dataLength, out var parsed, out error))
            {
                handle.Dispose();
                return null;
            }
            var archive = new BundleArchive(path, parsed.Names, parsed.Offsets, parsed.Lengths, parsed.Digests, parsed.Dependencies,
                default, handle, BundleFormat.HeaderSize + tableLength);
            header.AsSpan(32, BundleFormat.DigestSize).CopyTo(archive._bodyDigest);
            return archive;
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

    private static int ReadFully(SafeFileHandle handle, byte[] buffer, long offset)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(read), offset + read);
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

    private readonly record struct Table(string[] Names, long[] Offsets, long[] Lengths, byte[] Digests, string[] Dependencies);

    private static bool ParseTable(ReadOnlySpan<byte> header, ReadOnlySpan<byte> table, long dataLength, out Table parsed, out string? error)
    {
        parsed = default;
        int entries = (int)BundleFormat.ReadU32(header, 12);
        int dependencyCount = (int)BundleFormat.ReadU32(header, 16);
        var names = new string[entries];
        var offsets = new long[entries];
        var lengths = new long[entries];
        var digests = new byte[entries * BundleFormat.DigestSize];
        int at = 0;
        long expectedOffset = 0;
        for (int i = 0; i < entries; i++)
        {
            if (!ReadString(table, ref at, out names[i], out error)) { error = "entry " + i + ": " + error; return false; }
            if (i > 0 && string.CompareOrdinal(names[i - 1], names[i]) >= 0)
            {
                error = "entry '" + names[i] + "' is out of order or repeated";
                return false;
            }
            if (table.Length - at < 4 + 8 + 8 + BundleFormat.DigestSize) { error = "table ends inside entry '" + names[i] + "'"; return false; }
            uint flags = BundleFormat.ReadU32(table, at);
            ulong offset = BundleFormat.ReadU64(table, at + 4);
            ulong length = BundleFormat.ReadU64(table, at + 12);
            table.Slice(at + 20, BundleFormat.DigestSize).CopyTo(digests.AsSpan(i * BundleFormat.DigestSize));
            at += 20 + BundleFormat.DigestSize;
            if (flags != 0) { error = "entry '" + names[i] + "' has unknown flags 0x" + flags.ToString("x"); return false; }
            // Entries are laid end to end in table order, so any offset but the expected one is damage.
            if (offset != (ulong)expectedOffset || length > (ulong)(dataLength - expectedOffset) || length > int.MaxValue)
            {
                error = "entry '" + names[i] + "' has bad offset " + offset + " or length " + length + " (data is " + dataLength + " bytes)";
                return false;
            }
            offsets[i] = (long)offset;
            lengths[i] = (long)length;
            expectedOffset += (long)length;
        }
        if (expectedOffset != dataLength) { error = "entries cover " + expectedOffset + " of " + dataLength + " data bytes"; return false; }
        var dependencies = new string[dependencyCount];
        for (int i = 0; i < dependencyCount; i++)
            if (!ReadString(table, ref at, out dependencies[i], out error)) { error = "dependency " + i + ": " + error; return false; }
        if (at != table.Length) { error = (table.Length - at) + " unread bytes at the end of the table"; return false; }
        parsed = new Table(names, offsets, lengths, digests, dependencies);
        error = null;
        return true;
    }

    private static bool ReadString(ReadOnlySpan<byte> table, ref int at, out string value, out string? error)
    {
        value = "";
        if (table.Length - at < 2) { error = "table ends inside a name"; return false; }
        int length = BundleFormat.ReadU16(table, at);
        if (length > BundleFormat.MaxNameBytes || table.Length - at - 2 < length) { error = "name length " + length + " runs past the table"; return false; }
        try
        {
            value = BundleFormat.StrictUtf8.GetString(table.Slice(at + 2, length));
        }
        catch (DecoderFallbackException)
        {
            error = "name is not valid UTF-8";
            return false;
        }
        at += 2 + length;
        error = BundleFormat.CheckName(value);
        return error == null;
    }
}
