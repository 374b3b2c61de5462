/*
 * Tests the cached unmanaged block and the structure conversions. The block is static state, so
 * each test frees it at the end, and the size test also frees it first.
 */
using System.Runtime.InteropServices;
using QVFramework;
using Xunit;
using UMarshal = QVFramework.Utility.Marshal;

namespace Framework.Tests.Core.Utility;

[Collection(GlobalStateCollection.Name)]
public class MarshalTests
{
    /// <summary>
    /// Marshals to 8 bytes: 4 for A, 2 for B and 2 of padding to keep the int's alignment.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Sample
    {
        public int A;
        public short B;
    }

    [Fact]
    public void CachedBlock_GrowsInWholeBlocksAndIsKeptForSmallerRequests()
    {
        // A block left from earlier use could already exceed 4096 and spoil the first size check.
        UMarshal.FreeCachedHGlobal();
        try
        {
            UMarshal.EnsureCachedHGlobalSize(1);
            Assert.Equal(4096, UMarshal.CachedHGlobalSize);
            // One byte over a block, so the size rounds up to 2 * 4096 = 8192.
            UMarshal.EnsureCachedHGlobalSize(4097);
            Assert.Equal(8192, UMarshal.CachedHGlobalSize);
            UMarshal.EnsureCachedHGlobalSize(100);
            Assert.Equal(8192, UMarshal.CachedHGlobalSize);
            Assert.Equal("Ensure size is invalid.", Assert.Throws<GameFrameworkException>(() => UMarshal.EnsureCachedHGlobalSize(-1)).Message);
        }
        finally
        {
            UMarshal.FreeCachedHGlobal();
        }

        Assert.Equal(0, UMarshal.CachedHGlobalSize);
    }

    [Fact]
    public void StructureConversions_RoundTrip()
    {
        var value = new Sample { A = 0x01020304, B = -2 };
        byte[] bytes = UMarshal.StructureToBytes(value);
        Assert.Equal(Marshal.SizeOf<Sample>(), bytes.Length);
        Sample back = UMarshal.BytesToStructure<Sample>(bytes);
        Assert.Equal(value.A, back.A);
        Assert.Equal(value.B, back.B);
        UMarshal.FreeCachedHGlobal();
    }
}
