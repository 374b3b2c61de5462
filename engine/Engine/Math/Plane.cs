using System;

namespace Engine;

/// <summary>The points p with Dot(normal, p) + distance == 0; normal is unit length; the positive side is the one the normal points to.</summary>
[Serializable]
public struct Plane : IFormattable
{
    public Vector3 normal;
    public float distance;

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.normalized;
        distance = -Vector3.Dot(normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        normal = inNormal.normalized;
        distance = d;
    }

    /// <summary>Through three points; a, b, c clockwise seen from the positive side.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        distance = -Vector3.Dot(normal, a);
    }

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.normalized;
        distance = -Vector3.Dot(normal, inPoint);
    }

    public void Set3Points(Vector3 a, Vector3 b, Vector3 c)
    {
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        distance = -Vector3.Dot(normal, a);
    }

    public void Flip()
    {
        normal = -normal;
        distance = -distance;
    }

    public readonly Plane flipped => new Plane(-normal, -distance);

    /// <summary>Moves the plane by translation.</summary>
    public void Translate(Vector3 translation) => distance -= Vector3.Dot(normal, translation);

    public static Plane Translate(Plane plane, Vector3 translation)
        => new Plane(plane.normal, plane.distance - Vector3.Dot(plane.normal, translation));

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    public readonly bool GetSide(Vector3 point) => Vector3.Dot(normal, point) + distance > 0f;

    public readonly bool SameSide(Vector3 inPt0, Vector3 inPt1)
    {
        float d0 = GetDistanceToPoint(inPt0), d1 = GetDistanceToPoint(inPt1);
        return (d0 > 0f && d1 > 0f) || (d0 <= 0f && d1 <= 0f);
    }

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * (Vector3.Dot(normal, point) + distance);

    /// <summary>
    /// Distance along the ray to the plane. False when the ray is parallel (enter is 0) or the plane is behind the
    /// origin (enter is then the negative distance).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        if (Mathf.Approximately(vdot, 0f))
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
        => "(normal:" + normal.ToString(format, formatProvider) + ", distance:" + MathFormat.F(distance, format, formatProvider) + ")";
}
