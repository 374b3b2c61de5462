/*
 * Checks that signing gives the same bytes for the same key and input, first against a known
 * vector, then through CodeBundleStep with a small module. The second test also passes the
 * signature to HotfixSignature, so signer and checker must agree on what is signed.
 */
using System;
using System.Security.Cryptography;
using System.Text;
using ContentBuilder.Code;
using Xunit;

namespace ContentBuilder.Tests;

public sealed class DeterministicSignatureTests
{
    private static ECDsa Key(string privateHex)
    {
        // The public point follows from the private scalar: import the scalar alone and let the platform derive it.
        return ECDsa.Create(new ECParameters { Curve = ECCurve.NamedCurves.nistP256, D = Convert.FromHexString(privateHex) });
    }

    [Fact]
    public void P256Sha256_MatchesThePublishedTestVector()
    {
        // The "sample" vector for P-256 with SHA-256 of the deterministic-nonce standard.
        using ECDsa key = Key("C9AFA9D845BA75166B5C215767B1D6934E50C3DB36E89B127B8A622B120F6721");
        byte[] signature = DeterministicSignature.SignData(key, Encoding.ASCII.GetBytes("sample"));
        // The expected value is r followed by s, 32 bytes each, not the DER form.
        Assert.Equal(
            "EFD48B2AACB6A8FD1140DD9CD45E81D69D2C877B56AAF991C34D0EA84EAF3716" +
            "F7CB1C942D657C41D436C7A1B6E29F65F3E900DBB9AFF4064DC4AB2F843ACDA8",
            Convert.ToHexString(signature));
    }

    [Fact]
    public void ModuleSignature_IsStableForTheSameBytes_ChangesWithThem_AndVerifies()
    {
        using ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        byte[] module = { 1, 2, 3 }, symbols = { 4, 5 };
        byte[] first = CodeBundleStep.Sign(key, module, symbols, "1001");
        // Ordinary ECDSA draws a random nonce and would fail here; the nonce has to follow from
        // the key and the data.
        Assert.Equal(first, CodeBundleStep.Sign(key, module, symbols, "1001"));
        Assert.NotEqual(first, CodeBundleStep.Sign(key, new byte[] { 1, 2, 4 }, symbols, "1001"));
        Assert.NotEqual(first, CodeBundleStep.Sign(key, module, symbols, "1002"));
        // Check reports success as null. The text argument is signed too: 1002 in place of 1001
        // gave another signature above.
        Assert.Null(CommonEngine.HotfixSignature.Check(CodeSigningKey.PublicKeyBase64(key), module, symbols, first, "1001"));
    }
}
