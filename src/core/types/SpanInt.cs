using System;

namespace Quorvel
{
    /// <summary>An integer range with both ends included. Unary -, ++ and -- change the operand itself; never apply them to Zero.</summary>
    public class SpanInt : IEquatable<SpanInt>
    {
        public static readonly SpanInt Zero = new SpanInt(0, 0);

        public int Min;
        public int Max;

        public SpanInt(int min, int max)
        {
            Min = min;
            Max = max;
        }

        /// <summary>A uniform integer from Min up to Max, Max excluded unless inclusiveMax.</summary>
        public int RandomValue(bool inclusiveMax)
        {
            return MathHelper.Random(Min, Max, inclusiveMax);
        }

        public int GetLength()
        {
            return Max - Min;
        }

        public bool Contains(int value)
        {
            return Min <= value && value <= Max;
        }

        public bool Equals(SpanInt? other)
        {
            return other is not null && Min == other.Min && Max == other.Max;
        }

        public override bool Equals(object? obj)
        {
            return obj is SpanInt other ? Equals(other) : ReferenceEquals(this, obj);
        }

        // Equal spans hash alike, so they can serve as keys while they are not changed.
        public override int GetHashCode()
        {
            return HashCode.Combine(Min, Max);
        }

        public static bool operator ==(SpanInt? left, SpanInt? right)
        {
            return left is null ? right is null : left.Equals(right);
        }

        public static bool operator !=(SpanInt? left, SpanInt? right)
        {
            return !(left == right);
        }

        public static SpanInt operator +(SpanInt left, SpanInt right)
        {
            return new SpanInt(left.Min + right.Min, left.Max + right.Max);
        }

        public static SpanInt operator -(SpanInt span)
        {
            span.Min = -span.Min;
            span.Max = -span.Max;
            return span;
        }

        public static SpanInt operator ++(SpanInt span)
        {
            span.Min += 1;
            span.Max += 1;
            return span;
        }

        public static SpanInt operator --(SpanInt span)
        {
            span.Min -= 1;
            span.Max -= 1;
            return span;
        }
    }
}
