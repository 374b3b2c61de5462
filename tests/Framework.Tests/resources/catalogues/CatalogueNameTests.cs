/*
 * Runs one table of names through both IsValid and Resolve, which must agree: a name is valid
 * exactly when it resolves to a path under the root.
 */
using System.IO;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Catalogues;

public sealed class CatalogueNameTests
{
    /// <summary>
    /// "..x/y" passes because a segment is refused for being ".." as a whole, not for starting with
    /// two dots.
    /// </summary>
    [Theory]
    [InlineData("download/code.assetbundle", true)]
    [InlineData("AssetInfo.bytes", true)]
    [InlineData("a/b.c/d-e_f.ab", true)]
    [InlineData("..x/y", true)]
    [InlineData("../../x", false)]
    [InlineData("a/../../x", false)]
    [InlineData("a/./b", false)]
    [InlineData("/etc/x", false)]
    [InlineData("C:/x", false)]
    [InlineData("a\\b", false)]
    [InlineData("a//b", false)]
    [InlineData("a/", false)]
    [InlineData("", false)]
    [InlineData("a\tb", false)]
    [InlineData("a\nb", false)]
    public void Check_AcceptsOnlyRelativeNamesThatStayInside(string name, bool valid)
    {
        Assert.Equal(valid, CatalogueName.IsValid(name));
        string root = Path.Combine(Path.GetTempPath(), "catalogue-name-root");
        Assert.Equal(valid, CatalogueName.Resolve(root, name) != null);
    }
}
