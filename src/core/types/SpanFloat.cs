/*
 * Models a float interval that can be sampled, tested for membership, compared by value and
 * shifted. The constructor stores both ends as given, so a span whose Min exceeds Max contains no
 * value. Binary + builds a new span, while the unary operators write to their operand and return
 * that same instance, so every variable holding it sees the change.
 */
using System;

namespace Quorvel
{
    /// <summary>A float range with both ends included. Unary -, ++ and -- change the operand itself; never apply them to Zero.</summary>
    public class SpanFloat : IEquatable<SpanFloat>
    {
        public static readonly SpanFloat Zero = new SpanFloat(0f, 0f);

        public float Min;
        public float Max;

        public SpanFloat(float min, float max)
        {
            Min = min;
            Max = max;
        }

        /// <summary>A uniform value between Min and Max.</summary>
        public float RandomValue()
        {
            return MathHelper.Random(Min, Max);
        }

        public bool Contains(float value)
        {
            return Min <= value && value <= Max;
        }

        public bool Equals(SpanFloat? other)
        {
            return other is not null && Min == other.Min && Max == other.Max;
        }

        public override bool Equals(object? obj)
        {
            return obj is SpanFloat other ? Equals(other) : ReferenceEquals(this, obj);
        }

        // Equal spans hash alike, so they can serve as keys while they are not changed.
        public override int GetHashCode()
        {
            return HashCode.Combine(Min, Max);
        }

        /// <summary>
        /// Two nulls are equal, and Equals answers false for a null right side. The null tests use
        /// "is" because == here would call this operator again without end.
        /// </summary>
        public static bool operator ==(SpanFloat? left, SpanFloat? right)
        {
            return left is null ? right is null : left.Equals(right);
        }

        public static bool operator !=(SpanFloat? left, SpanFloat? right)
        {
            return !(left == right);
        }

        public static SpanFloat operator +(SpanFloat left, SpanFloat right)
        {
            return new SpanFloat(left.Min + right.Min, left.Max + right.Max);
        }

        public static SpanFloat operator -(SpanFloat span)
        {
            span.Min = -span.Min;
            span.Max = -span.Max;
            return span;
        }

        /// <summary>
        /// Moves both ends together: (1, 3) becomes (2, 4).
        /// </summary>
        public static SpanFloat operator ++(SpanFloat span)
        {
            span.Min += 1f;
            span.Max += 1f;
            return span;
        }

        public static SpanFloat operator --(SpanFloat span)
        {
            span.Min -= 1f;
            span.Max -= 1f;
            return span;
        }
    }
}
