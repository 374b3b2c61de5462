using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace CommonEngine
{
    /// <summary>
    /// The run-time code loader's metadata registration. A just-in-time runtime needs no supplementary metadata,
    /// so registration only checks that each image is a code module with metadata and remembers its name.
    /// </summary>
    public static class MetadataImageLoader
    {
        private static readonly object s_Lock = new object();
        private static readonly HashSet<string> s_Registered = new HashSet<string>(StringComparer.Ordinal);

        public static MetadataLoadResult LoadMetadataForAOTAssembly(byte[]? image, MetadataMatchMode mode)
        {
            if (image == null || image.Length == 0) return MetadataLoadResult.BAD_IMAGE_FORMAT;
            string name;
            try
            {
                using var pe = new PEReader(new MemoryStream(image, false));
                if (!pe.HasMetadata) return MetadataLoadResult.BAD_IMAGE_FORMAT;
                MetadataReader md = pe.GetMetadataReader();
                name = md.GetString(md.GetAssemblyDefinition().Name);
            }
            catch (Exception e) when (e is BadImageFormatException or InvalidOperationException)
            {
                return MetadataLoadResult.BAD_IMAGE_FORMAT;
            }
            lock (s_Lock) return s_Registered.Add(name) ? MetadataLoadResult.OK : MetadataLoadResult.ALREADY_LOADED;
        }

        /// <summary>Forgets every registration.</summary>
        internal static void ResetState()
        {
            lock (s_Lock) s_Registered.Clear();
        }
    }
}
