/*
 * Tests transform arithmetic, parenting, sibling order, path lookup and the replacement of an
 * object's transform. Node builds the trees, and the Near overloads compare with a tolerance
 * because rotations bring rounding errors. Many tests read a world value, change something further
 * up the chain and read again, so a stale value would show. Structural changes are checked from
 * both sides, through the parent's children and the child's parent. A HeadlessHost is created for
 * each test and also records the errors that refused calls log.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Core;

[Collection(GlobalStateCollection.Name)]
public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // Compares the length of the difference, so the tolerance covers all three axes together.
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");
    }

    private static void Near(Quaternion expected, Quaternion actual)
    {
        // Measures the angle between the rotations in degrees, which is steadier than comparing
        // their four components.
        Assert.True(Quaternion.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    private static Transform Node(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        // Passing false keeps local values, so a new node starts exactly at its parent's position,
        // rotation and scale.
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void WorldAndLocal_RoundTripUnderARotatedScaledParent()
    {
        var parent = Node("parent");
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = Node("child", parent);
        // Scaling by 2 gives (0, 0, 2), the turn gives (2, 0, 0), and adding the parent's position
        // gives (12, 0, 0).
        child.localPosition = new Vector3(0, 0, 1);

        // Forward (z) turned 90 degrees about y points along +x; the parent's scale doubles the distance.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));

        // The offset from the parent is (0, 4, 0); the turn about y leaves it alone and dividing
        // by the scale 2 gives (0, 2, 0).
        child.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);
        child.rotation = Quaternion.Euler(0, 180, 0);
        // A world turn of 180 degrees minus the parent's 90 leaves 90 for the local rotation.
        Near(Quaternion.Euler(0, 90, 0), child.localRotation);
        Near(new Vector3(0, 180, 0), child.eulerAngles, 0.01f);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        Near(Vector3.right, parent.forward);
        // Directions ignore the parent's scale, so the result has length 1 and not 2.
        Near(Vector3.right, parent.TransformDirection(Vector3.forward));
        Near(Vector3.forward, parent.InverseTransformDirection(Vector3.right));

        // A matrix times its inverse is the identity, so any point must come back unchanged.
        var m = child.localToWorldMatrix * child.worldToLocalMatrix;
        Near(new Vector3(3, -1, 7), m.MultiplyPoint3x4(new Vector3(3, -1, 7)));
    }

    [Fact]
    public void WorldValuesFollowEveryChangeUpTheChain()
    {
        var top = Node("top");
        var mid = Node("mid", top);
        var leaf = Node("leaf", mid);
        leaf.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), leaf.position);

        top.position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), leaf.position);
        // Turning mid by 90 degrees about z swings the leaf's offset from (1, 0, 0) to (0, 1, 0),
        // hence y = 5 + 1.
        mid.localRotation = Quaternion.Euler(0, 0, 90);
        Near(new Vector3(0, 6, 0), leaf.position);
        top.localScale = new Vector3(3, 3, 3);
        // The scale at the top stretches that offset to 3 but not top's own position, so y = 5 + 3
        // = 8.
        Near(new Vector3(0, 8, 0), leaf.position);
        Near(new Vector3(3, 3, 3), leaf.lossyScale);

        var other = Node("other");
        other.position = new Vector3(100, 0, 0);
        // Keeping local values under an unscaled parent brings the offset back to 1, now measured
        // from x = 100.
        mid.SetParent(other, false);
        Near(new Vector3(100, 1, 0), leaf.position);
        Near(Vector3.zero, leaf.InverseTransformPoint(new Vector3(100, 1, 0)));
    }

    [Fact]
    public void EulerAnglesReadInZeroTo360()
    {
        var t = Node("t");
        // Negative angles read back with 360 added: -30 becomes 330, -90 becomes 270 and -10
        // becomes 350.
        t.localEulerAngles = new Vector3(-30, -90, -10);
        Near(new Vector3(330, 270, 350), t.localEulerAngles, 0.01f);
        Near(new Vector3(330, 270, 350), t.eulerAngles, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldOrLocalPlacement(bool worldPositionStays)
    {
        var parent = Node("parent");
        parent.position = new Vector3(5, 5, 5);
        parent.rotation = Quaternion.Euler(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 2);
        var t = Node("t");
        t.position = new Vector3(1, 2, 3);
        t.rotation = Quaternion.Euler(10, 20, 30);

        t.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), t.position);
            Near(Quaternion.Euler(10, 20, 30), t.rotation);
            Near(new Vector3(1, 1, 1), t.lossyScale);
            // To keep a world scale of 1 under a parent scaled by 2, the local scale must drop to
            // 0.5.
            Near(new Vector3(0.5f, 0.5f, 0.5f), t.localScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), t.localPosition);
            Near(Quaternion.Euler(10, 20, 30), t.localRotation);
            // Worked through, (1, 2, 3) doubles to (2, 4, 6), turns to (-4, 2, 6) and lands at (1,
            // 7, 11).
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), t.position);
        }
        Assert.Same(parent, t.parent);
        Assert.Same(parent, t.root);
        Assert.True(t.IsChildOf(parent));
        // A transform with a parent must leave the scene's root list, and clearing the parent must
        // put it back.
        Assert.DoesNotContain(t.gameObject, t.gameObject.scene.GetRootGameObjects());

        t.SetParent(null);
        Assert.Contains(t.gameObject, t.gameObject.scene.GetRootGameObjects());
    }

    [Fact]
    public void SetParent_RefusesACycle()
    {
        var a = Node("a");
        var b = Node("b", a);
        // b is already below a, so this would close a loop. The call logs an error and leaves both
        // parents as they were.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
        Assert.True(_host.log.Contains(LogType.Error, "ancestor"));
    }

    [Fact]
    public void SiblingOrder_CanBeMovedAndIsWhatChildrenEnumerate()
    {
        var p = Node("p");
        var a = Node("a", p);
        var b = Node("b", p);
        var c = Node("c", p);
        Assert.Equal(2, c.GetSiblingIndex());

        // From a, b, c this gives c, a, b, and moving a to the end then gives c, b, a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, Names(p));
        // An index past the end is clamped to the last place, whereas GetChild throws for one out
        // of range.
        b.SetSiblingIndex(99);
        Assert.Equal(new[] { "c", "a", "b" }, Names(p));
        Assert.Equal(0, c.GetSiblingIndex());
        Assert.Same(a, p.GetChild(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.GetChild(3));

        // Roots order within their scene the same way.
        p.SetAsLastSibling();
        var roots = new List<GameObject>();
        p.gameObject.scene.GetRootGameObjects(roots);
        Assert.Same(p.gameObject, roots[^1]);

        // Detaching turns all children into roots, so both the child count and the child's own
        // parent must change.
        p.DetachChildren();
        Assert.Equal(0, p.childCount);
        Assert.Null(a.parent);
    }

    private static string[] Names(Transform t)
    {
        var names = new List<string>();
        // Enumerating a transform yields its direct children in sibling order, which is what the
        // order assertions read.
        foreach (Transform child in t) names.Add(child.name);
        return names.ToArray();
    }

    [Fact]
    public void Find_WalksAPathOfChildNames()
    {
        var root = Node("root");
        var a = Node("a", root);
        var b = Node("b", a);
        // A second b directly under root makes sure that "a/b" follows the whole path and does not
        // stop at the first b by name.
        Node("b", root);

        Assert.Same(b, root.Find("a/b"));
        Assert.Same(a, root.Find("a"));
        Assert.Null(root.Find("a/c"));
        // The path "b/a" goes through root's own b, which has no children.
        Assert.Null(root.Find("b/a"));
        Assert.Same(b.gameObject, GameObject.Find("root/a/b"));
        Assert.Same(b.gameObject, GameObject.Find("/root/a/b"));
        // Without a leading slash the path may start below a root; with one, its first name must
        // be a root, so "/a/b" finds nothing.
        Assert.Same(b.gameObject, GameObject.Find("a/b"));
        Assert.Null(GameObject.Find("/a/b"));

        b.gameObject.SetActive(false);
        // Transform.Find still sees inactive children, while GameObject.Find passes over them.
        Assert.Same(b, root.Find("a/b"));
        Assert.Null(GameObject.Find("root/a/b"));
    }

    [Fact]
    public void RotateTranslateAndLookAt()
    {
        var t = Node("t");
        t.Rotate(0, 90, 0);
        Near(Vector3.right, t.forward);
        // Moves along the node's own forward, which now points to +x; the World variant that
        // follows moves along +z whatever the rotation.
        t.Translate(Vector3.forward);
        Near(Vector3.right, t.position);
        t.Translate(Vector3.forward, Space.World);
        Near(new Vector3(1, 0, 1), t.position);

        // Self rotates about the local axis, World about the world axis.
        var s = Node("s");
        s.rotation = Quaternion.Euler(0, 0, 90);
        s.Rotate(Vector3.up, 90, Space.Self);
        // A turn about the local axis is multiplied on the right of the current rotation, one
        // about the world axis on the left. The starting tilt about z makes the two results
        // differ.
        Near(s.rotation * Vector3.forward, Quaternion.Euler(0, 0, 90) * Quaternion.AngleAxis(90, Vector3.up) * Vector3.forward);
        var w = Node("w");
        w.rotation = Quaternion.Euler(0, 0, 90);
        w.Rotate(Vector3.up, 90, Space.World);
        Near(Quaternion.AngleAxis(90, Vector3.up) * Quaternion.Euler(0, 0, 90), w.rotation);

        var eye = Node("eye");
        eye.position = new Vector3(0, 0, -5);
        eye.LookAt(new Vector3(5, 0, -5));
        Near(Vector3.right, eye.forward);
        // Looking at its own position gives no direction, so the rotation must stay as it was.
        eye.LookAt(eye.position);
        Near(Vector3.right, eye.forward);
    }

    private sealed class WideTransform : Transform
    {
        public float extra = 3;
    }

    [Fact]
    public void AddingADerivedTransform_ReplacesThePlainOne_KeepingItsPlace()
    {
        var parent = Node("parent");
        Node("first", parent);
        var go = new GameObject("swap");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(1, 2, 3);
        Node("kid", go.transform);
        // Moves swap ahead of "first", so the replacement has a position to keep that differs from
        // simply being added last.
        go.transform.SetSiblingIndex(0);
        var plain = go.transform;

        // An object has one transform, so adding a derived type swaps out the plain one. The new
        // one takes over its parent, sibling index, local position and children, and the old one
        // counts as destroyed.
        var wide = go.AddComponent<WideTransform>();

        Assert.Same(wide, go.transform);
        Assert.Same(wide, go.GetComponent<Transform>());
        Assert.True(plain == null);
        Assert.Same(parent, wide.parent);
        Assert.Same(wide, parent.GetChild(0));
        Assert.Equal(new Vector3(1, 2, 3), wide.localPosition);
        Assert.Same(wide, wide.GetChild(0).parent);
        // Adding the same type again returns the transform already there instead of replacing it
        // once more.
        Assert.Same(wide, go.AddComponent<WideTransform>());

        // The derived transform can also be chosen at creation, with no swap needed.
        var born = GameObject.CreateWithTransform("born", typeof(WideTransform));
        Assert.IsType<WideTransform>(born.transform);
    }

    public void Dispose() => _host.Dispose();
}
