using System;
using System.Security.Cryptography;
using System.Text;

namespace CommonEngine
{
    /// <summary>
    /// The gameplay module's signature asset: a 64-byte ECDSA P-256 signature (r then s) followed by the UTF-8
    /// resource version the module was published for. The signature is over SHA-256 of the module's digest, its
    /// symbols' digest and that version, so a module signed for one publication cannot be replayed under another.
    /// The content builder signs with a private key that never ships; the launcher checks with the public key of
    /// its parameter settings before any byte of the module is loaded.
    /// </summary>
    public static class HotfixSignature
    {
        public const int SignatureLength = 64;

        /// <summary>SHA-256 of the module, SHA-256 of the symbols (empty when there are none), then the version's UTF-8 bytes.</summary>
        public static byte[] Payload(byte[] module, byte[]? symbols, string resVersion)
        {
            ArgumentNullException.ThrowIfNull(module);
            ArgumentNullException.ThrowIfNull(resVersion);
            byte[] version = Encoding.UTF8.GetBytes(resVersion);
            var payload = new byte[64 + version.Length];
            SHA256.HashData(module, payload.AsSpan(0, 32));
            SHA256.HashData(symbols ?? Array.Empty<byte>(), payload.AsSpan(32, 32));
            version.CopyTo(payload, 64);
            return payload;
        }

        /// <summary>The signature asset's bytes: the signature, then the version it covers.</summary>
        public static byte[] Asset(byte[] signature, string resVersion)
        {
            ArgumentNullException.ThrowIfNull(signature);
            if (signature.Length != SignatureLength) throw new ArgumentException("a P-256 signature is 64 bytes", nameof(signature));
            byte[] version = Encoding.UTF8.GetBytes(resVersion);
            var asset = new byte[SignatureLength + version.Length];
            signature.CopyTo(asset, 0);
            version.CopyTo(asset, SignatureLength);
            return asset;
        }

        /// <summary>
        /// Null when <paramref name="signatureAsset"/> is the module's and names <paramref name="resVersion"/>,
        /// else why not. A null <paramref name="resVersion"/> (no version was announced: the app's own built-in
        /// module) checks the signature over whatever version the asset names.
        /// </summary>
        public static string? Check(string? publicKey, byte[] module, byte[]? symbols, byte[]? signatureAsset, string? resVersion)
        {
            if (string.IsNullOrWhiteSpace(publicKey)) return "no public key in the parameter settings";
            if (signatureAsset == null || signatureAsset.Length == 0) return "the module is not signed";
            if (signatureAsset.Length <= SignatureLength) return "the signature names no resource version";
            string signedFor;
            try
            {
                signedFor = new UTF8Encoding(false, true).GetString(signatureAsset, SignatureLength, signatureAsset.Length - SignatureLength);
            }
            catch (DecoderFallbackException)
            {
                return "the signature does not match the module";
            }
            using ECDsa key = ECDsa.Create();
            try
            {
                key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey.Trim()), out _);
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                return "the public key in the parameter settings cannot be read";
            }
            if (key.KeySize != 256) return "the public key is not a P-256 key";
            bool ok;
            try
            {
                ok = key.VerifyData(Payload(module, symbols, signedFor), signatureAsset.AsSpan(0, SignatureLength), HashAlgorithmName.SHA256,
                    DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
            }
            catch (CryptographicException)
            {
                ok = false;
            }
            if (!ok) return "the signature does not match the module";
            if (resVersion != null && !string.Equals(signedFor, resVersion, StringComparison.Ordinal))
                return "the module was signed for resource version " + signedFor + ", not the announced " + resVersion;
            return null;
        }
    }
}
