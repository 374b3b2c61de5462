using System;
using System.Collections.Generic;
using Engine;

namespace Quorvel
{
    /// <summary>Bezier curves steered by control points.</summary>
    public static class CBezierHelper
    {
        public const int DrawSamples = 101;

        /// <summary>The straight Lerp with <paramref name="t"/> unclamped.</summary>
        public static Vector3 CalculateBezierPoint(Vector3 p0, Vector3 p1, float t) => Vector3.LerpUnclamped(p0, p1, t);

        public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
        {
            t = Mathf.Clamp01(t);
            return Vector3.LerpUnclamped(Vector3.LerpUnclamped(p0, p1, t), Vector3.LerpUnclamped(p1, p2, t), t);
        }

        public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
        {
            t = Mathf.Clamp01(t);
            Vector3 a = Vector3.LerpUnclamped(p0, p1, t);
            Vector3 b = Vector3.LerpUnclamped(p1, p2, t);
            Vector3 c = Vector3.LerpUnclamped(p2, p3, t);
            return Vector3.LerpUnclamped(Vector3.LerpUnclamped(a, b, t), Vector3.LerpUnclamped(b, c, t), t);
        }

        /// <summary>Repeated Lerp of neighbours with <paramref name="t"/> unclamped; (0, 0, 0) for no points.</summary>
        public static Vector3 BezierPoint(float t, List<Vector3>? p)
        {
            if (p is null || p.Count == 0) return Vector3.zero;
            var work = new List<Vector3>(p);
            while (work.Count > 1)
            {
                for (int i = 0; i < work.Count - 1; i++) work[i] = Vector3.LerpUnclamped(work[i], work[i + 1], t);
                work.RemoveAt(work.Count - 1);
            }
            return work[0];
        }

        /// <summary><paramref name="segmentNum"/> points of the quadratic curve at t = i / segmentNum, i = 1 … segmentNum.</summary>
        public static Vector3[] GetBeizerPointList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum)
        {
            var points = new Vector3[Math.Max(segmentNum, 0)];
            for (int i = 1; i <= segmentNum; i++) points[i - 1] = BezierPoint(startPoint, controlPoint, endPoint, i / (float)segmentNum);
            return points;
        }

        public static Vector3[] GetBeizerPointList(int segmentNum, List<Vector3> p)
        {
            var points = new Vector3[Math.Max(segmentNum, 0)];
            for (int i = 1; i <= segmentNum; i++) points[i - 1] = BezierPoint(i / (float)segmentNum, p);
            return points;
        }

        /// <summary>n! in 32-bit integers: exact up to 12!, wrapping beyond.</summary>
        public static int Factorial(int n)
        {
            int result = 1;
            for (int i = 2; i <= n; i++) result = unchecked(result * i);
            return result;
        }

        public static int Combination(int n, int m) => Factorial(n) / (Factorial(m) * Factorial(n - m));

        /// <summary>The Bernstein form over all of <paramref name="p"/>; (0, 0, 0) for no points.</summary>
        public static Vector3 GetBezierPoint(float t, Vector3[]? p)
        {
            if (p is null || p.Length == 0) return Vector3.zero;
            int n = p.Length - 1;
            Vector3 result = Vector3.zero;
            // Binomials by the running product rather than through factorials, which overflow past 13 points.
            double binomial = 1d;
            for (int i = 0; i <= n; i++)
            {
                float weight = (float)(Math.Pow(1d - t, n - i) * Math.Pow(t, i) * binomial);
                result += p[i] * weight;
                binomial = binomial * (n - i) / (i + 1);
            }
            return result;
        }

        public static void DrawBezier(LineRenderer line, List<Vector3>? pos, Vector3[]? target)
        {
            if (target is null || target.Length == 0) return;
            pos ??= new List<Vector3>(DrawSamples);
            pos.Clear();
            for (int i = 0; i < DrawSamples; i++) pos.Add(GetBezierPoint(i * 0.01f, target));
            line.positionCount = pos.Count;
            line.SetPositions(pos.ToArray());
        }

        /// <summary>x of the leftmost point, y midway, z 0.</summary>
        public static Vector3 CalculateControllerPoint(Vector3 p0, Vector3 p1)
        {
            float x = p0.x < p1.x ? p0.x : p1.x;
            return new Vector3(x, (p0.y + p1.y) * 0.5f, 0f);
        }

        /// <summary>A control point beside the chord's middle, three chord lengths (in x-y) away.</summary>
        public static Vector3 CalculateControlPoint(Vector3 p1, Vector3 p2)
        {
            Vector3 a = p1.x < p2.x ? p1 : p2;
            Vector3 b = p1.x < p2.x ? p2 : p1;
            Vector3 d = a - b;
            Vector3 m = b + d.normalized * (d.magnitude / 2f);
            return m - 3f * Vector3.Cross(d, new Vector3(0f, 0f, 1f));
        }
    }
}
