/*
 * Tests the name searches over transforms on a small tree that is built afresh for each case. The
 * theory pins how the numeric bound limits the search, and the last test covers null input and the
 * array form.
 */
using Engine;
using Xunit;
using Search = QVFramework.Utility.PlinthObject;

namespace Framework.Tests.Core.Utility;

// Makes scene objects, which live in the one global scene: never beside another class that does.
[Collection(GlobalStateCollection.Name)]
public class PlinthObjectTests
{
    // root ─ A ─ A1 ─ A1a
    //      └ B ─ B1
    private static Transform Tree()
    {
        Transform Node(string name, Transform? parent)
        {
            var t = new GameObject(name).transform;
            // The root has no parent to attach to; false keeps each child's local placement.
            if (parent != null) t.SetParent(parent, false);
            return t;
        }

        Transform root = Node("root", null);
        Transform a = Node("A", root);
        // The inner call runs first, so A1 hangs under A before A1a is attached to it.
        Node("A1a", Node("A1", a));
        Node("B1", Node("B", root));
        return root;
    }

    /// <summary>
    /// A bound of 0 still finds the root itself and slash paths below it; the -1 rows search
    /// without a limit.
    /// </summary>
    [Theory]
    [InlineData("root", 0, true)]
    [InlineData("A", 0, false)]
    [InlineData("A", 1, true)]
    [InlineData("B", 1, true)]
    [InlineData("A1", 1, false)]
    [InlineData("A1", 2, true)]
    [InlineData("B1", 2, false)] // the second child is searched with counter 2, so its children are not
    [InlineData("B1", 3, true)]
    [InlineData("A1a", -1, true)]
    [InlineData("B1", -1, true)]
    [InlineData("none", -1, false)]
    [InlineData("A/A1", 0, true)]
    [InlineData("A/A1/A1a", 0, true)]
    public void CountedSearch_BoundMixesDepthAndSiblingPosition(string name, int n, bool found)
    {
        Transform root = Tree();
        Transform? hit = Search.RecursiveFindTransform(root, name, n);
        Assert.Equal(found, hit != null);
        if (found)
        {
            // A path hit carries only its last segment as name. Without a slash, LastIndexOf gives
            // -1 and the substring starts at 0, the whole name.
            Assert.Equal(name.Substring(name.LastIndexOf('/') + 1), hit!.name);
        }
    }

    [Fact]
    public void NullRoots_AndArraysGiveNull_AndTheArrayFormSkipsNullEntries()
    {
        Assert.Null(Search.RecursiveFindTransform(null!, "x"));
        Assert.Null(Search.FindTransformInGameObjects(null!, "x"));
        Assert.Null(Search.FindTransformInGameObjects(new GameObject[0], "x"));
        // Both trees contain a B1, so the parent check shows that the earlier entry wins.
        Transform first = Tree(), second = Tree();
        Transform? hit = Search.FindTransformInGameObjects(new[] { null!, first.gameObject, second.gameObject }, "B1");
        Assert.True(hit!.IsChildOf(first));
    }
}
