using System;

namespace Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> against the static colliders around it: it slides along what it
/// meets, climbs ledges up to <see cref="stepOffset"/>, and is grounded while standing on a surface no steeper than
/// <see cref="slopeLimit"/>.
/// </summary>
public class CharacterController : Collider
{
    private const int MaxSubSteps = 256;
    private const int ResolveIterations = 4;

    /// <summary>The capsule's centre relative to the object's position (not rotated or scaled).</summary>
    public Vector3 center { get; set; } = Vector3.zero;
    public float height { get; set; } = 2f;
    public float radius { get; set; } = 0.5f;
    /// <summary>The steepest surface, in degrees, that still counts as ground.</summary>
    public float slopeLimit { get; set; } = 45f;
    /// <summary>The highest ledge the controller climbs without being stopped.</summary>
    public float stepOffset { get; set; } = 0.3f;
    /// <summary>How far below the capsule a surface still counts as touching.</summary>
    public float skinWidth { get; set; } = 0.08f;
    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance { get; set; } = 0.001f;
    public bool detectCollisions { get; set; } = true;

    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }
    /// <summary>The last move's displacement over the frame time.</summary>
    public Vector3 velocity { get; private set; }

    private float halfSegment => MathF.Max(0f, height * 0.5f - radius);

    public override Bounds bounds
    {
        get
        {
            var c = transform.position + center;
            float r = MathF.Abs(radius);
            return new Bounds(c, new Vector3(r * 2f, MathF.Max(height, r * 2f), r * 2f));
        }
    }

    /// <summary>Moves by <paramref name="motion"/> (world units, usually speed × deltaTime) and reports what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning("Move called on an inactive character controller on " + name);
            return CollisionFlags.None;
        }
        if (!PhysicsMath.IsFinite(motion)) return collisionFlags;

        var start = transform.position;
        var pos = start;
        var flags = CollisionFlags.None;
        if (motion.sqrMagnitude >= minMoveDistance * minMoveDistance)
        {
            var horizontal = new Vector3(motion.x, 0f, motion.z);
            float lift = 0f;
            // Rise by the step height before moving sideways and drop back after, so low ledges are climbed.
            if (isGrounded && stepOffset > 0f && horizontal.sqrMagnitude > 1e-12f)
            {
                var beforeLift = pos;
                var ignored = CollisionFlags.None;
                Sweep(ref pos, new Vector3(0f, stepOffset, 0f), ref ignored);
                lift = pos.y - beforeLift.y;
            }
            Sweep(ref pos, horizontal, ref flags);
            Sweep(ref pos, new Vector3(0f, motion.y - lift, 0f), ref flags);
        }

        if ((flags & CollisionFlags.Below) == 0 && motion.y <= 0f && TouchesGround(pos)) flags |= CollisionFlags.Below;

        if (pos != start) transform.position = pos;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Segment(transform.position, out var a, out var b);
        var onSegment = PhysicsMath.ClosestOnSegment(a, b, position);
        var d = position - onSegment;
        float r = MathF.Abs(radius);
        return d.sqrMagnitude <= r * r ? position : onSegment + d.normalized * r;
    }

    internal override bool Intersect(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal)
    {
        Segment(transform.position, out var a, out var b);
        bool hit = PhysicsMath.RayCapsule(origin, unitDirection, a, b, MathF.Abs(radius), out distance);
        if (!hit)
        {
            normal = default;
            return false;
        }
        var p = origin + unitDirection * distance;
        normal = (p - PhysicsMath.ClosestOnSegment(a, b, p)).normalized;
        return true;
    }

    internal override void ExitFromInside(Vector3 point, out Vector3 normal, out float depth)
    {
        Segment(transform.position, out var a, out var b);
        var onSegment = PhysicsMath.ClosestOnSegment(a, b, point);
        var d = point - onSegment;
        float len = d.magnitude;
        normal = len > 1e-6f ? d / len : Vector3.up;
        depth = MathF.Max(0f, MathF.Abs(radius) - len);
    }

    private void Segment(Vector3 position, out Vector3 bottom, out Vector3 top)
    {
        var c = position + center;
        float h = halfSegment;
        bottom = new Vector3(c.x, c.y - h, c.z);
        top = new Vector3(c.x, c.y + h, c.z);
    }

    // Moves in steps no longer than half the radius, pushing out of every collider after each step and
    // dropping the part of the remaining motion that points into what was hit (that is the slide).
    private void Sweep(ref Vector3 pos, Vector3 motion, ref CollisionFlags flags)
    {
        float length = motion.magnitude;
        if (length < 1e-7f) return;
        float r = MathF.Abs(radius);
        int steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(r * 0.5f, 1e-3f)), 1, MaxSubSteps);
        var step = motion / steps;
        for (int s = 0; s < steps; s++)
        {
            pos += step;
            if (!detectCollisions) continue;
            for (int iteration = 0; iteration < ResolveIterations; iteration++)
            {
                if (!ResolveOnce(ref pos, ref step, ref flags)) break;
            }
            if (step.sqrMagnitude < 1e-14f) break;
        }
    }

    private bool ResolveOnce(ref Vector3 pos, ref Vector3 step, ref CollisionFlags flags)
    {
        bool any = false;
        var list = PhysicsWorld.colliders;
        float r = MathF.Abs(radius);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Blocks(c)) continue;
            if (!Penetration(c, pos, r, out var n, out float depth)) continue;
            var kind = Classify(n);
            if (kind == CollisionFlags.Sides && n.y > 0f)
            {
                // Too steep to stand on: push out sideways only, so steep slopes cannot be walked up.
                var flat = new Vector3(n.x, 0f, n.z);
                float flatLength = flat.magnitude;
                if (flatLength > 1e-4f)
                {
                    flat /= flatLength;
                    depth /= MathF.Max(Vector3.Dot(flat, n), 0.1f);
                    n = flat;
                }
            }
            pos += n * depth;
            flags |= kind;
            float into = Vector3.Dot(step, n);
            if (into < 0f) step -= n * into;
            any = true;
        }
        return any;
    }

    private bool Blocks(Collider c) =>
        !ReferenceEquals(c, this) && !c.isTrigger && c is not CharacterController && !ReferenceEquals(c.gameObject, gameObject);

    private bool TouchesGround(Vector3 pos)
    {
        if (!detectCollisions) return false;
        var probe = new Vector3(pos.x, pos.y - MathF.Max(skinWidth, 1e-3f), pos.z);
        var list = PhysicsWorld.colliders;
        float r = MathF.Abs(radius);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Blocks(c) && Penetration(c, probe, r, out var n, out _) && Classify(n) == CollisionFlags.Below) return true;
        }
        return false;
    }

    private CollisionFlags Classify(Vector3 n)
    {
        if (n.y >= MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * (MathF.PI / 180f)) - 1e-4f) return CollisionFlags.Below;
        if (n.y <= -0.5f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    // How far the capsule at pos reaches into c and the way out.
    private bool Penetration(Collider c, Vector3 pos, float r, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        Segment(pos, out var a, out var b);
        var cb = c.bounds;
        var mine = new Bounds((a + b) * 0.5f, new Vector3(r * 2f, (b.y - a.y) + r * 2f, r * 2f));
        if (!cb.Intersects(mine)) return false;

        Vector3 p, q;
        if (c is SphereCollider sphere)
        {
            var sc = sphere.worldCenter;
            p = PhysicsMath.ClosestOnSegment(a, b, sc);
            var d = p - sc;
            float dist = d.magnitude;
            float reach = r + sphere.worldRadius;
            if (dist >= reach) return false;
            normal = dist > 1e-6f ? d / dist : Vector3.up;
            depth = reach - dist;
            return true;
        }

        // Alternate nearest points between the segment and the convex shape; a few rounds settle.
        p = (a + b) * 0.5f;
        q = c.ClosestPoint(p);
        for (int k = 0; k < 4; k++)
        {
            p = PhysicsMath.ClosestOnSegment(a, b, q);
            q = c.ClosestPoint(p);
        }
        var gap = p - q;
        float gapLength = gap.magnitude;
        if (gapLength >= r) return false;
        if (gapLength > 1e-6f)
        {
            normal = gap / gapLength;
            depth = r - gapLength;
            return true;
        }
        c.ExitFromInside(p, out normal, out float inside);
        depth = inside + r;
        return true;
    }
}
