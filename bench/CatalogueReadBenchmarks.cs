/*
 * Compares two readers of one compressed catalogue built in memory. Setup writes the bytes once
 * through VersionCatalogue, and both benchmarks parse them from the start on each call, returning
 * the entry count so that the work has a used result. The nested reference inflates everything
 * first, checks the trailer and then parses the records with CatalogueReader.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using QVFramework;

namespace Bench;

/// <summary>
/// Reading a 10,000-entry version catalogue with the bounded, member-checking inflation against the unbounded
/// read it replaced (kept here as the reference), over the same bytes.
/// </summary>
[MemoryDiagnoser]
public class CatalogueReadBenchmarks
{
    private byte[] _catalogue = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same hashes and sizes in each process, so runs compare like
        // with like. Random hashes also compress poorly, unlike the regular names.
        var random = new Random(1);
        var entries = new List<AssetBundleInfoEntity>(10_000);
        var md5 = new byte[16];
        for (int i = 0; i < 10_000; i++)
        {
            random.NextBytes(md5);
            entries.Add(new AssetBundleInfoEntity
            {
                AssetBundleName = "download/group_" + (i % 40) + "/bundle_" + i + ".assetbundle",
                MD5 = Convert.ToHexStringLower(md5),
                Size = (ulong)random.Next(1_000, 5_000_000),
                ResoureType = ResoureType.FristLoad,
            });
        }
        _catalogue = VersionCatalogue.Write("1001.42", entries);
    }

    [Benchmark(Baseline = true)]
    public int UnboundedRead()
    {
        string? version = null;
        return UnboundedReference.Read(_catalogue, ref version).Count;
    }

    [Benchmark]
    public int BoundedRead()
    {
        string? version = null;
        return VersionCatalogue.Read(_catalogue, ref version).Count;
    }

    /// <summary>The read as it was before the bound: inflate into a growing stream, check the one trailer.</summary>
    private static class UnboundedReference
    {
        public static Dictionary<string, AssetBundleInfoEntity> Read(byte[] bytes, ref string? version)
        {
            var reader = new CatalogueReader(Gunzip(bytes));
            var map = new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
            // The count includes the leading version record: 10,001 means 10,000 entries, hence n
            // - 1 below and a loop that starts at 1. A count below 1 returns an empty map and
            // leaves version as it was.
            int n = reader.ReadInt32();
            if (n < 1) return map;
            string v = reader.ReadString().Trim();
            reader.NeedRecords(n - 1L, 14);
            for (int i = 1; i < n; i++)
            {
                var e = new AssetBundleInfoEntity
                {
                    AssetBundleName = reader.ReadString(),
                    MD5 = reader.ReadString(),
                    Size = reader.ReadUInt64(),
                    ResoureType = (ResoureType)reader.ReadByte(),
                    IsEncrypt = reader.ReadByte() == 1,
                };
                // A rejected name is skipped without failing the read; of two entries with one
                // name the later wins.
                if (CatalogueName.Check(e.AssetBundleName) != null) continue;
                map[e.AssetBundleName] = e;
            }
            // Set last, so a read that throws midway leaves the caller's version unchanged.
            version = v;
            return map;
        }

        private static byte[] Gunzip(byte[] compressed)
        {
            using var input = new MemoryStream(compressed, false);
            using var gz = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream(compressed.Length * 4);
            gz.CopyTo(output);
            byte[] result = output.ToArray();
            // A gzip member ends in eight little-endian bytes: the CRC-32 of the inflated data,
            // then its length modulo 2^32, which is why the length is compared as a uint.
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 8));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 4));
            if (size != (uint)result.Length || crc != System.IO.Hashing.Crc32.HashToUInt32(result))
                throw new CatalogueFormatException("gzip trailer does not match the catalogue");
            return result;
        }
    }
}
