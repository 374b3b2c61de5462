using System;
using System.Security.Cryptography;
using Org.BouncyCastle.Asn1.Nist;
using Org.BouncyCastle.Crypto.Digests;
using Org.BouncyCastle.Crypto.Parameters;
using Org.BouncyCastle.Crypto.Signers;
using Org.BouncyCastle.Math;
using Org.BouncyCastle.Utilities;

namespace ContentBuilder.Code;

/// <summary>
/// ECDSA P-256 over SHA-256 with the nonce derived from the key and the message (RFC 6979), so the same key and
/// bytes always give the same signature and an unchanged module keeps its code bundle's digest. Any standard
/// verifier accepts it: only how the nonce is chosen differs from a randomised signature.
/// </summary>
public static class DeterministicSignature
{
    private const int FieldBytes = 32;
    private const string P256Oid = "1.2.840.10045.3.1.7";

    /// <summary>The signature of <paramref name="data"/> as r then s, 32 bytes each.</summary>
    public static byte[] SignData(ECDsa key, byte[] data)
    {
        ECParameters parameters = key.ExportParameters(includePrivateParameters: true);
        try
        {
            if (parameters.D == null) throw new CryptographicException("the signing key has no private half");
            if (parameters.Curve.Oid?.Value != P256Oid) throw new CryptographicException("the signing key is not a P-256 key");
            var curve = NistNamedCurves.GetByName("P-256");
            var domain = new ECDomainParameters(curve.Curve, curve.G, curve.N, curve.H);
            var signer = new ECDsaSigner(new HMacDsaKCalculator(new Sha256Digest()));
            signer.Init(true, new ECPrivateKeyParameters(new BigInteger(1, parameters.D), domain));
            BigInteger[] rs = signer.GenerateSignature(SHA256.HashData(data));
            var signature = new byte[2 * FieldBytes];
            BigIntegers.AsUnsignedByteArray(rs[0], signature.AsSpan(0, FieldBytes));
            BigIntegers.AsUnsignedByteArray(rs[1], signature.AsSpan(FieldBytes, FieldBytes));
            // A key whose private half does not match its public one would sign for nobody.
            if (!key.VerifyData(data, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
                throw new CryptographicException("the signing key's halves do not match");
            return signature;
        }
        finally
        {
            if (parameters.D != null) CryptographicOperations.ZeroMemory(parameters.D);
        }
    }
}
