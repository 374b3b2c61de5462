/*
 * Pins the behaviour of the small value types: pairs, spans, SafeInteger, the attributes and the
 * lazy Singleton. The tests are independent and mostly build their values inline. Several
 * assertions depend on reference identity or on which overload is chosen, so casts and aliases
 * here carry meaning.
 */
using System.Collections.Generic;
using Quorvel;
using Xunit;

namespace Framework.Tests.Core.Types;

public class ValueTypesTests
{
    [Fact]
    public void Pairs_CompareByFieldsAndOrderKeyFirst()
    {
        var a = new PairInt(1, 2);
        Assert.True(a.Equals(new PairInt(1, 2)));
        Assert.False(a.Equals(new PairInt(2, 1)));
        Assert.False(a.Equals(null));
        Assert.True(a.Equals(a));
        Assert.True(new PairInt(1, 5) >= new PairInt(1, 5));
        Assert.True(new PairInt(1, 5) <= new PairInt(1, 5));
        // The first field decides before the second is looked at: 2 beats 1, although 0 is less
        // than 9. Equal pairs satisfy both operators.
        Assert.True(new PairInt(2, 0) >= new PairInt(1, 9));
        Assert.False(new PairInt(2, 0) <= new PairInt(1, 9));
        Assert.False(new PairInt(1, 4) >= new PairInt(1, 5));
        a.x = 7;
        a.y = 8;
        Assert.Equal((7, 8), (a.Key, a.Value));
        Assert.Equal((int.MaxValue, int.MaxValue), (PairInt.Max.Key, PairInt.Max.Value));
        Assert.True(new PairFloat(0.5f, 1f).Equals(new PairFloat(0.5f, 1f)));

        // Equal pairs and spans find each other as keys.
        var set = new HashSet<object> { new PairInt(3, 4), new SpanInt(3, 4) };
        // A fresh instance is looked up, so this passes only if Equals and GetHashCode agree on
        // the field values.
        Assert.Contains(new PairInt(3, 4), set);
        Assert.Contains(new SpanInt(3, 4), set);
    }

    [Fact]
    public void Spans_ContainBothEnds_AndTheirOperatorsChangeTheOperandExceptPlus()
    {
        var s = new SpanInt(3, 5);
        Assert.True(s.Contains(5));
        Assert.True(s.Contains(3));
        Assert.False(s.Contains(6));
        Assert.Equal(2, s.GetLength());

        SpanInt sum = s + new SpanInt(1, 1);
        Assert.NotSame(s, sum);
        Assert.Equal((4, 6), (sum.Min, sum.Max));
        Assert.Equal((3, 5), (s.Min, s.Max));

        // Unary minus writes into its operand and returns it. Both ends are negated in place
        // without being swapped, so (3, 5) becomes (-3, -5) and Min is then the larger number.
        SpanInt negated = -s;
        Assert.Same(s, negated);
        Assert.Equal((-3, -5), (s.Min, s.Max));
        SpanInt t = s;
        // Here t is an alias of s, and the increment changes that shared object instead of
        // producing a new one. Both ends move by one: (-3, -5) becomes (-2, -4).
        t++;
        Assert.Same(s, t);
        Assert.Equal((-2, -4), (s.Min, s.Max));

        Assert.True(new SpanInt(1, 2) == new SpanInt(1, 2));
        Assert.False(new SpanInt(1, 2) == null);
        Assert.False(null == new SpanInt(1, 2));
        // The cast selects the span's own operator, which must cope with null on both sides.
        Assert.True((SpanInt?)null == null);
        Assert.True(new SpanInt(1, 2) != new SpanInt(1, 3));
        Assert.False(new SpanFloat(1, 2).Equals((object)new SpanInt(1, 2)));
        Assert.True(new SpanFloat(1, 2) == new SpanFloat(1, 2));
        Assert.Equal(0, SpanInt.Zero.Min);
    }

    [Fact]
    public void SpanRandomValues_StayInTheirRange()
    {
        var unit = new SpanInt(0, 1);
        bool sawOne = false;
        for (int i = 0; i < 400; i++)
        {
            // With the upper end excluded, the span 0 to 1 leaves 0 as the one possible result.
            Assert.Equal(0, unit.RandomValue(false));
            int inclusive = unit.RandomValue(true);
            Assert.InRange(inclusive, 0, 1);
            sawOne |= inclusive == 1;
            Assert.InRange(new SpanFloat(2f, 3f).RandomValue(), 2f, 3f);
        }

        // Shows that the inclusive form can reach the upper end. With even odds, missing it in 400
        // draws has a chance of 2 to the power -400.
        Assert.True(sawOne);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(65535)]
    [InlineData(65536)]
    [InlineData(0x6B2D0000)]
    [InlineData(0x6B2D)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void SafeInteger_RoundTrips(int value)
    {
        SafeInteger safe = value;
        Assert.Equal(value, (int)safe);
        Assert.Equal(value, safe.RealValue);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), safe.ToString());
    }

    [Fact]
    public void SafeInteger_DefaultReadsZero_AndIncrementsWrap()
    {
        // A default struct or array element never passes through the int conversion, so a value
        // whose fields are all zero must still read as 0.
        Assert.Equal(0, default(SafeInteger).RealValue);
        Assert.Equal(0, (new SafeInteger[3])[1].RealValue);

        SafeInteger minusOne = -1;
        minusOne++;
        Assert.Equal(0, (int)minusOne);
        SafeInteger max = int.MaxValue;
        // Arithmetic wraps instead of throwing: int.MaxValue plus one reads as int.MinValue, and
        // the decrement returns to int.MaxValue.
        max++;
        Assert.Equal(int.MinValue, (int)max);
        max--;
        Assert.Equal(int.MaxValue, (int)max);
    }

    [Fact]
    public void SafeInteger_DoesNotHoldThePlainValue()
    {
        // The private field is found by its name as a string, so renaming it makes GetField return
        // null and this test fail.
        var field = typeof(SafeInteger).GetField("m_iValue", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        foreach (int value in new[] { 1, -1, 12345, 0x01020304, int.MaxValue })
        {
            Assert.NotEqual(value, (int)field.GetValue((SafeInteger)value)!);
        }
    }

    [Fact]
    public void Attributes_KnowTheirOwnClass()
    {
        var config = new ConfigAttribute("Tables/Hero");
        Assert.Equal(typeof(ConfigAttribute), config.AttributeType);
        Assert.Equal("Tables/Hero", config.NamePath);
        var message = new MessageAttribute(42);
        Assert.Equal(typeof(MessageAttribute), message.AttributeType);
        Assert.Equal(42, message.EventId);
    }

    private sealed class Counter
    {
        public static int Created;

        public Counter()
        {
            Created++;
        }
    }

    [Fact]
    public void Singleton_IsCreatedOnFirstReadAndKept()
    {
        // The counter is static, so the test measures the difference from its starting value. Two
        // reads of Instance may raise it by one at most.
        int before = Counter.Created;
        Counter first = Singleton<Counter>.Instance;
        Assert.Same(first, Singleton<Counter>.Instance);
        Assert.Equal(before + 1, Counter.Created);
    }
}
