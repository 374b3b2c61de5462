using System;
using System.Collections.Generic;
using Engine;

namespace Quorvel
{
    /// <summary>Catmull-Rom splines through every given point, for flight paths and guide lines.</summary>
    public static class CatmullRomHelper
    {
        /// <summary>Samples per segment of the drawn spline: u = 0, 0.01 … 1.</summary>
        public const int SamplesPerSegment = 101;

        /// <summary>The point between <paramref name="p1"/> (t = 0) and <paramref name="p2"/> (t = 1).</summary>
        public static Vector3 GetCatmullRomPosition(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            Vector3 a = 2f * p1;
            Vector3 b = p2 - p0;
            Vector3 c = 2f * p0 - 5f * p1 + 4f * p2 - p3;
            Vector3 d = -p0 + 3f * p1 - 3f * p2 + p3;
            return 0.5f * (a + b * t + c * (t * t) + d * (t * t * t));
        }

        public static void GetCatmullRomSplinePos(List<Vector3> pos, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            for (int i = 0; i < SamplesPerSegment; i++) pos.Add(GetCatmullRomPosition(i * 0.01f, p0, p1, p2, p3));
        }

        /// <summary>The spline through <paramref name="target"/> given to <paramref name="line"/>; each joint appears twice.</summary>
        public static void DrawCatmullRomSpline(LineRenderer line, bool loop, IList<Vector3>? target)
        {
            if (target is null || target.Count == 0) return;
            int n = target.Count;
            var points = new List<Vector3>(SamplesPerSegment * n);
            // Neighbours are clamped into the list, so two points draw as (p0, p0, p1, p1) and one looped point as a dot.
            for (int k = 0; k <= n - 2; k++)
            {
                GetCatmullRomSplinePos(points, At(target, k - 1), target[k], target[k + 1], At(target, k + 2));
            }
            if (loop) GetCatmullRomSplinePos(points, At(target, n - 2), target[n - 1], target[0], At(target, 1));
            line.positionCount = points.Count;
            line.SetPositions(points.ToArray());
        }

        private static Vector3 At(IList<Vector3> points, int index) => points[Math.Clamp(index, 0, points.Count - 1)];

        /// <summary>The path with one mirrored (or, for a closed path, wrapped) control point added at each end.</summary>
        public static Vector3[] PathControlPointGenerator(Vector3[] path)
        {
            int n = path.Length;
            var suppliedPath = new Vector3[n + 2];
            Array.Copy(path, 0, suppliedPath, 1, n);
            suppliedPath[0] = suppliedPath[1] + (suppliedPath[1] - suppliedPath[2]);
            suppliedPath[n + 1] = suppliedPath[n] + (suppliedPath[n] - suppliedPath[n - 1]);
            if (suppliedPath[1] == suppliedPath[n])
            {
                var closed = new Vector3[suppliedPath.Length];
                Array.Copy(suppliedPath, closed, suppliedPath.Length);
                closed[0] = closed[n - 1];
                closed[n + 1] = closed[2];
                suppliedPath = closed;
            }
            return suppliedPath;
        }

        /// <summary>The point at <paramref name="t"/> (0 … 1) along a control array; allocates nothing.</summary>
        public static Vector3 Interp(Vector3[] pts, float t)
        {
            int numSections = pts.Length - 3;
            int currPt = Math.Min((int)MathF.Floor(t * numSections), numSections - 1);
            float u = t * numSections - currPt;
            return GetCatmullRomPosition(u, pts[currPt], pts[currPt + 1], pts[currPt + 2], pts[currPt + 3]);
        }

        /// <summary>Fills <paramref name="wayPoints"/> with <paramref name="amountRadio"/> points per section, the first path point left out.</summary>
        public static void GetWayPoints(Vector3[]? points, int amountRadio, List<Vector3> wayPoints)
        {
            if (points is null || points.Length < 2)
            {
                Debug.Log("points is empty!");
                return;
            }
            wayPoints.Clear();
            var control = PathControlPointGenerator(points);
            int m = amountRadio * (points.Length - 1);
            for (int i = 1; i <= m; i++) wayPoints.Add(Interp(control, i / (float)m));
        }

        /// <summary>Length over <c>path.Length × 20</c> straight pieces; 0 for fewer than two points.</summary>
        public static float PathLength(Vector3[]? path)
        {
            if (path is null || path.Length < 2) return 0f;
            var control = PathControlPointGenerator(path);
            int c = path.Length * 20;
            float length = 0f;
            Vector3 prev = Interp(control, 0f);
            for (int i = 1; i <= c; i++)
            {
                Vector3 next = Interp(control, i / (float)c);
                length += Vector3.Distance(prev, next);
                prev = next;
            }
            return length;
        }

        /// <summary>An editor-view preview of the path; the engine has no editor view, so this draws nothing.</summary>
        public static void DrawPathHelper(Vector3[]? path, Color color)
        {
            if (!Application.isEditor || path is null || path.Length < 2) return;
        }
    }
}
