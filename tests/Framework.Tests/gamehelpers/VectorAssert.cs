using Engine;
using Xunit;

namespace Framework.Tests.GameHelpers;

internal static class VectorAssert
{
    /// <summary>Within <paramref name="tolerance"/> units of each other.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");
}
