/*
 * Exercises the extension methods on scene objects and transforms, plus the collision record that
 * copies an object's tag. The tests create real objects and read the result back from the engine,
 * so they depend on its parent, layer and transform behaviour.
 */
using CommonEngine;
using Engine;
using Quorvel;
using Xunit;

namespace Framework.Tests.Core.Collections;

// Makes scene objects, which live in the one global scene: never beside another class that does.
[Collection(GlobalStateCollection.Name)]
public class PlinthExtensionTests
{
    private sealed class Marker : MonoBehaviour
    {
    }

    [Fact]
    public void SetLayerRecursively_ReachesInactiveDescendants()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        var grandChild = new GameObject("grand");
        grandChild.transform.SetParent(child.transform, false);
        // Deactivated before the call, so the walk must also enter inactive branches to reach the
        // grandchild.
        child.SetActive(false);

        root.SetLayerRecursively(5);
        Assert.Equal(new[] { 5, 5, 5 }, new[] { root.layer, child.layer, grandChild.layer });
    }

    [Fact]
    public void GetOrAddComponent_AddsOnlyWhenMissing()
    {
        var go = new GameObject("x");
        Component first = go.GetOrAddComponent(typeof(Marker));
        Assert.Same(first, go.GetOrAddComponent(typeof(Marker)));
    }

    [Fact]
    public void ComponentSetters_AndLookAt2D()
    {
        var t = new GameObject("t").transform;
        // A new transform without a parent starts at the origin, and there local and world
        // positions agree: x=3, z=0+2 and y=0+1 give (3, 1, 2).
        t.SetPositionX(3);
        t.AddPositionZ(2);
        t.SetLocalScaleY(4);
        t.AddLocalPositionY(1);
        Assert.Equal(new Vector3(3, 1, 2), t.position);
        Assert.Equal(new Vector3(1, 4, 1), t.localScale);

        Quaternion before = t.rotation;
        // The target (3, 2) is the transform's own x and z, which leaves no direction to face, so
        // the rotation must stay as it was.
        t.LookAt2D(new Vector2(3, 2));
        Assert.Equal(before, t.rotation);

        // This target lies 10 units along x at the same z, so forward becomes (1, 0, 0), within
        // rounding.
        t.LookAt2D(new Vector2(13, 2));
        Assert.True((t.forward - new Vector3(1, 0, 0)).magnitude < 1e-4f);
        Assert.Equal(new Vector3(1, 0, 2), new Vector2(1, 2).ToVector3());
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).ToVector2());
    }

    [Fact]
    public void CollisionInfo_TakesTheObjectsTag()
    {
        var go = new GameObject("hit") { tag = "Enemy" };
        var info = new SCollisionInfo();
        info.SetGo(go);
        Assert.Same(go, info.Go);
        Assert.Equal("Enemy", info.Type);
    }
}
