/*
 * Checks that writing an asset whose data loops back on itself comes to an end.
 */
using System.Text;
using Engine.Serialization;
using Xunit;

namespace Engine.Tests.Serialization;

public sealed class SceneSerializerTests
{
    [Fact]
    public void ClassThatHoldsItself_IsWrittenToABoundedDepth()
    {
        var asset = ScriptableObject.CreateInstance<ChainAsset>();
        asset.chain.n = 1;
        asset.chain.next = asset.chain;
        string text = Encoding.UTF8.GetString(SceneSerializer.WriteAsset(asset));
        // Splitting gives one piece more than there are keys, hence the minus one. The deepest key
        // holds null, which is where the writer cuts the loop.
        int nesting = text.Split("\"next\"").Length - 1;
        Assert.Equal(FieldCodec.MaxDepth, nesting);
        Assert.Contains("\"next\": null", text);
    }
}
