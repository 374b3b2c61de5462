using System;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The XOR scrambling of encrypted bundles. This is obfuscation, not secrecy: the key ships with the app.
    /// The key comes from the parameter settings (<c>ParamsSettings.XorKey</c>, hex) and falls back to the built-in table.
    /// </summary>
    public static class SecurityExtension
    {
        private static readonly byte[] s_BuiltInKey =
        {
            0x5A, 0x3C, 0x91, 0x07, 0xE4, 0x2B, 0x6D, 0xB8, 0x13, 0xCF, 0x48,
            0x76, 0xA1, 0x0E, 0xD9, 0x34, 0x8F, 0x62, 0xF0, 0x1D, 0xAB, 0x55,
        };

        /// <summary>The built-in table as hex text: the default of the key setting.</summary>
        public static readonly string BuiltInKeyHex = Convert.ToHexString(s_BuiltInKey);

        private sealed class ParsedKey
        {
            public ParsedKey(string text, byte[]? key)
            {
                Text = text;
                Key = key;
            }

            public readonly string Text;
            public readonly byte[]? Key;
        }

        // Bundles may be unscrambled off the main thread: each of these is replaced as one reference.
        private static byte[]? s_OverrideKey;
        private static ParsedKey? s_Parsed;

        public static ICompressionHelper? CompressionHelper;

        /// <summary>The key in use: one set with <see cref="SetXorKey"/>, else the setting's, else the built-in table.</summary>
        public static byte[] xorScale
        {
            get
            {
                byte[]? key = System.Threading.Volatile.Read(ref s_OverrideKey);
                if (key != null) return key;
                return FromSetting(GameEntry.ParamsSettings?.XorKey) ?? s_BuiltInKey;
            }
        }

        /// <summary>Replaces the key; null goes back to the setting or the built-in table. An empty key is refused.</summary>
        public static void SetXorKey(byte[]? key)
        {
            if (key != null && key.Length == 0) throw new GameFrameworkException("Code length is invalid.");
            System.Threading.Volatile.Write(ref s_OverrideKey, key == null ? null : (byte[])key.Clone());
        }

        public static byte[] GetXorBytes(byte[] buffer)
        {
            return Utility.Encryption.GetXorBytes(buffer, xorScale)!;
        }

        public static byte[]? Compress(byte[] bytes, int CompressRate)
        {
            if (CompressionHelper == null)
            {
                CompressionHelper = new DefaultCompressionHelper();
                Utility.Compression.SetCompressionHelper(CompressionHelper);
            }

            return Utility.Compression.Compress(bytes, CompressRate);
        }

        // The setting is parsed once per text; a text that is not even-length hex falls back to the built-in
        // table with an error, since a wrong key would silently corrupt every scrambled bundle.
        private static byte[]? FromSetting(string? text)
        {
            if (string.IsNullOrEmpty(text)) return null;
            ParsedKey? parsed = System.Threading.Volatile.Read(ref s_Parsed);
            if (parsed != null && ReferenceEquals(parsed.Text, text)) return parsed.Key;
            byte[]? key = null;
            try
            {
                key = Convert.FromHexString(text);
                if (key.Length == 0) key = null;
            }
            catch (FormatException)
            {
                key = null;
            }

            if (key == null) GameEntry.LogError("SecurityExtension: XorKey is not hex, the built-in key is used");
            System.Threading.Volatile.Write(ref s_Parsed, new ParsedKey(text, key));
            return key;
        }
    }
}
