/*
 * Pairs two floats under two sets of names: x and y read and write the same storage as Key and
 * Value. Equality and hashing use the current field values, so a pair changed while it serves as a
 * dictionary key can no longer be found reliably.
 */
using System;

namespace Quorvel
{
    /// <summary>A float key/value pair. Zero is a shared instance: never change it.</summary>
    public class PairFloat : IEquatable<PairFloat>
    {
        public static readonly PairFloat Zero = new PairFloat(0f, 0f);

        public float Key;
        public float Value;

        public PairFloat(float key, float value)
        {
            Key = key;
            Value = value;
        }

        public float x
        {
            get => Key;
            set => Key = value;
        }

        public float y
        {
            get => Value;
            set => Value = value;
        }

        /// <summary>
        /// The == operator is not overloaded, so on two pairs it compares references.
        /// </summary>
        public bool Equals(PairFloat? other)
        {
            return other is not null && Key == other.Key && Value == other.Value;
        }

        public override bool Equals(object? obj)
        {
            return obj is PairFloat other && Equals(other);
        }

        public override int GetHashCode()
        {
            return HashCode.Combine(Key, Value);
        }
    }
}
