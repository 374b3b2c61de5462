/*
 * Collects named byte arrays and dependency names in memory, then serializes them as a header, a
 * table and the payload bytes. Add and AddDependency check names through BundleFormat and can be
 * called in either order; ToArray simply runs Write into a memory stream. Write builds the whole
 * table and hash before it emits anything, because the header goes first and holds the table
 * length, payload length and hash. Writing leaves the collected entries as they were.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;

namespace Engine.Bundles;

/// <summary>Builds one bundle container. Output depends only on the names, bytes and dependencies given:
/// entries and dependencies are written in ordinal order and nothing time- or machine-dependent is stored.</summary>
public sealed class BundleWriter
{
    private readonly SortedDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _dependencies = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>Adds an asset under its full name ("Assets/UI/Icon.png"); the bytes are kept, not copied.</summary>
    public void Add(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string? problem = BundleFormat.CheckName(name);
        if (problem != null) throw new ArgumentException("Bundle entry '" + name + "': " + problem, nameof(name));
        if (!_entries.TryAdd(name, bytes)) throw new ArgumentException("Bundle entry '" + name + "' added twice", nameof(name));
    }

    /// <summary>Names another bundle that must be loaded for references out of this one to resolve.</summary>
    public void AddDependency(string bundleName)
    {
        string? problem = BundleFormat.CheckName(bundleName);
        if (problem != null) throw new ArgumentException("Bundle dependency '" + bundleName + "': " + problem, nameof(bundleName));
        // The set ignores a repeated dependency, whereas a repeated entry name throws in Add.
        _dependencies.Add(bundleName);
    }

    public byte[] ToArray()
    {
        using var ms = new MemoryStream();
        Write(ms);
        return ms.ToArray();
    }

    public void Write(Stream output)
    {
        var table = new MemoryStream();
        Span<byte> scratch = stackalloc byte[8];
        // Offsets count from the start of the payload, not of the output. Entries of 10 and 5
        // bytes get offsets 0 and 10, and the final 15 goes into the header as the payload length.
        ulong offset = 0;
        foreach (var (name, bytes) in _entries)
        {
            WriteString(table, name);
            BinaryPrimitives.WriteUInt32LittleEndian(scratch, 0); // flags: none defined yet
            table.Write(scratch[..4]);
            BinaryPrimitives.WriteUInt64LittleEndian(scratch, offset);
            table.Write(scratch);
            BinaryPrimitives.WriteUInt64LittleEndian(scratch, (ulong)bytes.Length);
            table.Write(scratch);
            table.Write(SHA256.HashData(bytes));
            offset += (ulong)bytes.Length;
        }
        foreach (var dependency in _dependencies) WriteString(table, dependency);
        if (table.Length > uint.MaxValue) throw new InvalidOperationException("Bundle table too large");

        using var body = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length must be passed.
        body.AppendData(table.GetBuffer(), 0, (int)table.Length);
        // Must walk the entries in the same order as the table loop and the output loop, or
        // offsets and hash stop matching the payload.
        foreach (var bytes in _entries.Values) body.AppendData(bytes);

        var header = new byte[BundleFormat.HeaderSize];
        BundleFormat.Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(8), BundleFormat.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(10), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), (uint)_entries.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), (uint)_dependencies.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(20), (uint)table.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(24), offset);
        // The hash covers table and payload but not the header, and fills its last 32 bytes, 32 to
        // 63.
        body.GetHashAndReset().CopyTo(header.AsSpan(32));

        output.Write(header);
        output.Write(table.GetBuffer(), 0, (int)table.Length);
        foreach (var bytes in _entries.Values) output.Write(bytes);
    }

    private static void WriteString(Stream s, string value)
    {
        byte[] utf8 = BundleFormat.StrictUtf8.GetBytes(value);
        Span<byte> len = stackalloc byte[2];
        // The cast cannot truncate, since CheckName has already limited names to 1024 UTF-8 bytes.
        // "a/b" is stored as 03 00 61 2F 62.
        BinaryPrimitives.WriteUInt16LittleEndian(len, (ushort)utf8.Length);
        s.Write(len);
        s.Write(utf8);
    }
}
