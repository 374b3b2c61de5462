/*
 * Checks the Catmull-Rom and Bezier helpers against hand-worked points, list contents and the
 * positions they write into a LineRenderer. xUnit builds a new instance of the class for each test
 * case, so a headless host is created before the test body and disposed after it, and the test for
 * missing points reads its log. Tests in one xUnit collection don't run in parallel with each
 * other, which matters because the host belongs to state shared between test classes. Comparisons
 * through Near allow for float rounding, while Assert.Equal marks results that must come out
 * exact.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvel;
using Xunit;
using static Framework.Tests.GameHelpers.VectorAssert;

namespace Framework.Tests.GameHelpers.Paths;

[Collection(GlobalStateCollection.Name)]
public sealed class PathCurveTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();


    /// <summary>
    /// Worked inputs shared by the tests: two level stretches joined by a rise from B to C.
    /// Expected values further down are computed from these coordinates, so changing one point
    /// invalidates them.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(1, 0, 0), C = new(2, 1, 0), D = new(3, 1, 0);

    /// <summary>
    /// Each row is u, x, y for the segment from B to C, with A and D only shaping the tangents. At
    /// u = 0.25, y = 0.5 * (0.25 + 3 * 0.0625 - 2 * 0.015625) = 0.203125.
    /// </summary>
    public static IEnumerable<object[]> CatmullRomPoints => new[]
    {
        new object[] { 0f, 1f, 0f },
        new object[] { 0.25f, 1.25f, 0.203125f },
        new object[] { 0.5f, 1.5f, 0.5f },
        new object[] { 1f, 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(CatmullRomPoints))]
    public void CatmullRomPosition_WorkedValues(float u, float x, float y) =>
        Near(new Vector3(x, y, 0), CatmullRomHelper.GetCatmullRomPosition(u, A, B, C, D), 1e-6f);

    /// <summary>
    /// An open line has points - 1 segments and a loop has one more to get back to the start, so 3
    /// points give 2 * 101 = 202 open and 303 closed. A single open point has no segment and draws
    /// nothing; a single looped point is one segment onto itself.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(1, true, 101)]
    [InlineData(2, false, 101)]
    [InlineData(2, true, 202)]
    [InlineData(3, false, 202)]
    [InlineData(3, true, 303)]
    [InlineData(4, false, 303)]
    public void DrawnSpline_Has101PositionsPerSegment(int points, bool loop, int expected)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        var target = new List<Vector3> { A, B, C, D }.Take(points).ToList();

        CatmullRomHelper.DrawCatmullRomSpline(line, loop, target);

        Assert.Equal(expected, line.positionCount);
        if (expected == 0) return;
        Near(target[0], line.GetPosition(0));
        // Each segment runs from its point to the next, the joints appearing twice.
        if (points > 1) Near(target[1], line.GetPosition(100));
        // Index 100 ends the first segment and index 101 starts the second, so both hold
        // target[1].
        if (expected > 101) Near(target[1], line.GetPosition(101));
    }

    /// <summary>
    /// With only two points the outer control points have to be made up. They must stay on the same
    /// line and not push the curve past either end, hence the range check on x at each drawn
    /// position.
    /// </summary>
    [Fact]
    public void TwoPointSpline_StaysOnTheirLine()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        CatmullRomHelper.DrawCatmullRomSpline(line, false, new List<Vector3> { A, new Vector3(4, 0, 0) });
        for (int i = 0; i < line.positionCount; i++)
        {
            var p = line.GetPosition(i);
            Assert.Equal(0f, p.y);
            Assert.InRange(p.x, 0f, 4f);
        }
        Near(new Vector3(4, 0, 0), line.GetPosition(100));
    }

    [Fact]
    public void ControlArray_MirrorsOpenEndsAndWrapsClosedOnes()
    {
        var open = CatmullRomHelper.PathControlPointGenerator(new[] { A, B, C });
        // Open ends are mirrored through the end point: 2A - B = (-1, 0, 0) in front and 2C - B =
        // (3, 2, 0) behind.
        Assert.Equal(new[] { new Vector3(-1, 0, 0), A, B, C, new Vector3(3, 2, 0) }, open);

        // A path whose last point equals its first counts as closed. The extra points are then its
        // neighbours around the loop: C, the one before the final A, goes in front, and B, the one
        // after the first A, goes last.
        var closedPath = new[] { A, B, C, A };
        var closed = CatmullRomHelper.PathControlPointGenerator(closedPath);
        Assert.Equal(C, closed[0]);
        Assert.Equal(B, closed[5]);
        Assert.Equal(closedPath, closed.Skip(1).Take(4));
    }

    /// <summary>
    /// Three path points make two sections of equal parameter length, so 0.5 falls exactly on the
    /// joint B, whatever the distances between the points.
    /// </summary>
    [Fact]
    public void Interp_HitsTheEndsAndTheMiddlePoint()
    {
        var control = CatmullRomHelper.PathControlPointGenerator(new[] { A, B, C });
        Near(A, CatmullRomHelper.Interp(control, 0f), 1e-6f);
        Near(B, CatmullRomHelper.Interp(control, 0.5f), 1e-6f);
        Near(C, CatmullRomHelper.Interp(control, 1f), 1e-5f);
    }

    /// <summary>
    /// Two sections at 10 points each give 20 points at t = 1/20 to 20/20. Index 9 is therefore t =
    /// 0.5, which is B, and the start A at t = 0 is left out. The (9, 9, 9) already in the list
    /// must go, or the count would be 21.
    /// </summary>
    [Fact]
    public void WayPoints_AreAmountRadioPerSectionWithoutTheFirstPoint()
    {
        var points = new[] { A, B, C };
        var way = new List<Vector3> { new Vector3(9, 9, 9) };

        CatmullRomHelper.GetWayPoints(points, 10, way);

        Assert.Equal(20, way.Count);
        Near(C, way[^1], 1e-5f);
        Near(B, way[9], 1e-5f);
        Assert.DoesNotContain(way, p => (p - A).magnitude < 1e-4f);
    }

    /// <summary>
    /// One point makes no section. The call logs and returns before clearing the caller's list, so
    /// B is still there.
    /// </summary>
    [Fact]
    public void WayPoints_OfTooFewPoints_LogAndLeaveTheList()
    {
        var way = new List<Vector3> { B };
        CatmullRomHelper.GetWayPoints(new[] { A }, 10, way);
        Assert.Equal(new[] { B }, way);
        Assert.True(_host.log.Contains(LogType.Log, "points is empty!"));
    }

    /// <summary>
    /// Uneven spacing must not change the length of a straight path, as 0, 1, 3 shows, and a single
    /// point has length zero. The comparison is to 3 decimals because the length is a float result.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 10 }, 10f)]
    [InlineData(new float[] { 0, 1, 3 }, 3f)]
    [InlineData(new float[] { 5 }, 0f)]
    public void PathLength_OfStraightPaths(float[] xs, float expected) =>
        Assert.Equal(expected, CatmullRomHelper.PathLength(xs.Select(x => new Vector3(x, 0, 0)).ToArray()), 3);

    /// <summary>
    /// The straight distance from start to end is 5 (a 3-4-5 triangle) and the corner path is 3 + 4
    /// = 7. The curve may swing a little outside the corner, so the upper bound leaves room above
    /// 7.
    /// </summary>
    [Fact]
    public void PathLength_OfABentPath_LiesBetweenChordAndAWideBound()
    {
        var path = new[] { A, new Vector3(3, 0, 0), new Vector3(3, 4, 0) };
        float length = CatmullRomHelper.PathLength(path);
        Assert.InRange(length, 5f, 7.5f);
    }

    [Fact]
    public void Bezier_ClampedAndUnclampedForms()
    {
        var p0 = A; var p1 = new Vector3(1, 2, 0); var p2 = new Vector3(2, 0, 0);
        Near(new Vector3(1, 1, 0), CBezierHelper.BezierPoint(p0, p1, p2, 0.5f), 1e-6f);
        // The three-point form clamps t to 0..1, so 1.5 and -1 give the exact end points. The
        // two-point form below does not: t = 1.5 runs on to 1.5 * (1, 2, 0) = (1.5, 3, 0).
        Assert.Equal(p2, CBezierHelper.BezierPoint(p0, p1, p2, 1.5f));
        Assert.Equal(p0, CBezierHelper.BezierPoint(p0, p1, p2, -1f));
        Near(new Vector3(1.5f, 3f, 0), CBezierHelper.CalculateBezierPoint(p0, p1, 1.5f), 1e-6f);

        var q = new[] { A, new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) };
        // At t = 0.5 the cubic weights are 1, 3, 3, 1 over 8, giving x = (3 + 1) / 8 = 0.5 and y =
        // (3 + 3) / 8 = 0.75.
        Near(new Vector3(0.5f, 0.75f, 0), CBezierHelper.BezierPoint(q[0], q[1], q[2], q[3], 0.5f), 1e-6f);
        Assert.Equal(q[3], CBezierHelper.BezierPoint(q[0], q[1], q[2], q[3], 2f));
        // The list and Bernstein forms are one polynomial, unclamped.
        foreach (float t in new[] { 0f, 0.3f, 0.5f, 1f, 2f })
        {
            Near(CBezierHelper.GetBezierPoint(t, q), CBezierHelper.BezierPoint(t, q.ToList()), 1e-4f);
            // The four-point form clamps, so at t = 2 it would differ from the unclamped forms and
            // is left out of the comparison.
            if (t <= 1f) Near(CBezierHelper.BezierPoint(q[0], q[1], q[2], q[3], t), CBezierHelper.GetBezierPoint(t, q), 1e-5f);
        }
        Assert.Equal(Vector3.zero, CBezierHelper.BezierPoint(0.5f, new List<Vector3>()));
        Assert.Equal(Vector3.zero, CBezierHelper.GetBezierPoint(0.5f, Array.Empty<Vector3>()));
    }

    [Fact]
    public void Bernstein_OfTwoPointsIsTheLerp_AndStaysExactForLongArrays()
    {
        var b = new Vector3(4, -2, 8);
        Near(Vector3.LerpUnclamped(A, b, 0.3f), CBezierHelper.GetBezierPoint(0.3f, new[] { A, b }), 1e-6f);

        // Twenty evenly spaced points on a line trace it linearly; 32-bit factorials would wrap here.
        var line = Enumerable.Range(0, 20).Select(i => new Vector3(i, 0, 0)).ToArray();
        Near(new Vector3(9.5f, 0, 0), CBezierHelper.GetBezierPoint(0.5f, line), 1e-3f);
    }

    /// <summary>
    /// 12! = 479001600 is the largest factorial that fits in an int. Combination(12, 12) covers the
    /// case where nothing is left over and 0! is needed.
    /// </summary>
    [Fact]
    public void FactorialAndCombination()
    {
        Assert.Equal(new[] { 1, 1, 120, 479001600 }, new[] { 0, 1, 5, 12 }.Select(CBezierHelper.Factorial));
        Assert.Equal(10, CBezierHelper.Combination(5, 2));
        Assert.Equal(1, CBezierHelper.Combination(12, 12));
    }

    /// <summary>
    /// Four points are taken at t = 0.25, 0.5, 0.75 and 1, so the first is already past the start
    /// and the last equals the end exactly. The overload taking a control point list must give the
    /// same points.
    /// </summary>
    [Fact]
    public void PointLists_LeaveOutTheStart()
    {
        var ctrl = new Vector3(1, 2, 0); var end = new Vector3(2, 0, 0);
        var pts = CBezierHelper.GetBeizerPointList(A, ctrl, end, 4);
        Assert.Equal(4, pts.Length);
        Near(CBezierHelper.BezierPoint(A, ctrl, end, 0.25f), pts[0], 1e-6f);
        Assert.Equal(end, pts[3]);
        var listPts = CBezierHelper.GetBeizerPointList(4, new List<Vector3> { A, ctrl, end });
        for (int i = 0; i < 4; i++) Near(pts[i], listPts[i], 1e-5f);
    }

    /// <summary>
    /// The helper empties the caller's list before filling it, so (7, 7, 7) is gone and 101 points
    /// run from t = 0 to t = 1. With no control points it returns early, which is why a null list
    /// is accepted there.
    /// </summary>
    [Fact]
    public void DrawBezier_FillsTheGivenListWith101Points()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        var pos = new List<Vector3> { new Vector3(7, 7, 7) };
        CBezierHelper.DrawBezier(line, pos, new[] { A, new Vector3(1, 2, 0), new Vector3(2, 0, 0) });
        Assert.Equal(101, pos.Count);
        Assert.Equal(101, line.positionCount);
        Near(A, line.GetPosition(0));
        Near(new Vector3(2, 0, 0), line.GetPosition(100));

        var untouched = new GameObject("idle").AddComponent<LineRenderer>();
        CBezierHelper.DrawBezier(untouched, null, Array.Empty<Vector3>());
        Assert.Equal(0, untouched.positionCount);
    }

    /// <summary>
    /// The first helper gives half the height, 4 / 2 = 2, and a z of 0 even though both inputs have
    /// z = 5. The second gives the same point for either order of its arguments, and returns the
    /// point itself when both are equal.
    /// </summary>
    [Fact]
    public void ControlPointHelpers_WorkedValues()
    {
        Assert.Equal(new Vector3(0, 2, 0), CBezierHelper.CalculateControllerPoint(new Vector3(0, 0, 5), new Vector3(10, 4, 5)));
        Near(new Vector3(5, -30, 0), CBezierHelper.CalculateControlPoint(A, new Vector3(10, 0, 0)), 1e-5f);
        Near(new Vector3(5, -30, 0), CBezierHelper.CalculateControlPoint(new Vector3(10, 0, 0), A), 1e-5f);
        Assert.Equal(B, CBezierHelper.CalculateControlPoint(B, B));
    }
}
