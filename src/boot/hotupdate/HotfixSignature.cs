using System;
using System.Security.Cryptography;

namespace CommonEngine
{
    /// <summary>
    /// The gameplay module's signature: ECDSA P-256 over SHA-256 of the module's digest followed by its symbols'
    /// digest, 64 bytes (r then s). The content builder signs with a private key that never ships; the launcher
    /// checks with the public key of its parameter settings before any byte of the module is loaded.
    /// </summary>
    public static class HotfixSignature
    {
        /// <summary>SHA-256 of the module, then SHA-256 of the symbols (empty symbols when there are none).</summary>
        public static byte[] Payload(byte[] module, byte[]? symbols)
        {
            ArgumentNullException.ThrowIfNull(module);
            var payload = new byte[64];
            SHA256.HashData(module, payload.AsSpan(0, 32));
            SHA256.HashData(symbols ?? Array.Empty<byte>(), payload.AsSpan(32, 32));
            return payload;
        }

        /// <summary>Null when <paramref name="signature"/> is the module's, else why not.</summary>
        public static string? Check(string? publicKey, byte[] module, byte[]? symbols, byte[]? signature)
        {
            if (string.IsNullOrWhiteSpace(publicKey)) return "no public key in the parameter settings";
            if (signature == null || signature.Length == 0) return "the module is not signed";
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
                ok = key.VerifyData(Payload(module, symbols), signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
            }
            catch (CryptographicException)
            {
                ok = false;
            }
            return ok ? null : "the signature does not match the module";
        }
    }
}
