/*
 * Checks the reference-counted variables that Alloc hands out and Release takes back.
 * ReferenceCount is the state the tests watch: 1 after Alloc, 0 after the last Release. Other
 * tests may draw on the same pool, so a test releases what it took and does not assume which
 * instance the next Alloc returns.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Variables;

public class VariableTests
{
    [Fact]
    public void Release_ReturnsTheInstance_AndTheNextAllocResetsIt()
    {
        VarInt first = VarInt.Alloc(7);
        Assert.Equal(1, first.ReferenceCount);
        first.Release();
        Assert.Equal(0, first.ReferenceCount);

        // Other tests may take VarInts concurrently, so look for the instance among a few allocations.
        var taken = new List<VarInt>();
        for (int i = 0; i < 64 && !taken.Contains(first); i++)
        {
            taken.Add(VarInt.Alloc());
        }

        Assert.Contains(first, taken);
        Assert.Equal(0, first.Value);
        Assert.Equal(1, first.ReferenceCount);
        taken.ForEach(v => v.Release());
    }

    [Fact]
    public void RetainThenRelease_KeepsTheInstanceInUse_UntilTheLastRelease()
    {
        VarString s = VarString.Alloc("held");
        s.Retain();
        s.Release();
        Assert.Equal(1, s.ReferenceCount);
        Assert.Equal("held", (string)s);
        s.Release();
        Assert.Equal(0, s.ReferenceCount);
    }

    [Fact]
    public void ManyHolders_DoNotWrapTheCount()
    {
        VarLong v = VarLong.Alloc(1);
        for (int i = 0; i < 300; i++) v.Retain();
        // With the 300 retains there are 301 holders, yet the property is expected to read 255.
        // The 300 releases below must still leave 1, so the reading is capped while the real count
        // goes on; a count that itself stopped at 255 would reach 0 too early.
        Assert.Equal(255, v.ReferenceCount);
        for (int i = 0; i < 300; i++) v.Release();
        // Still held by the allocation itself: 256 holders used to wrap to the pool.
        Assert.Equal(1, v.ReferenceCount);
        v.Release();
        Assert.Equal(0, v.ReferenceCount);
    }

    [Fact]
    public void AStrayRelease_NeitherReturnsTwiceNorPoisonsTheNextAlloc()
    {
        VarFloat v = VarFloat.Alloc(2f);
        v.Release();
        v.Release();
        Assert.Equal(0, v.ReferenceCount);
        // If the extra Release had pushed the count below zero or pooled the instance twice, this
        // Alloc could start with a count other than 1.
        VarFloat again = VarFloat.Alloc();
        Assert.Equal(1, again.ReferenceCount);
        again.Release();
    }

    /// <summary>
    /// Rows hold factories, not instances, so the variable is taken from the pool inside the test
    /// that releases it.
    /// </summary>
    public static TheoryData<Func<VariableBase>, object?, Type> Defaults => new()
    {
        { () => VarBool.Alloc(), false, typeof(bool) },
        { () => VarByte.Alloc(), (byte)0, typeof(byte) },
        { () => VarBytes.Alloc(), null, typeof(byte[]) },
        { () => VarColor.Alloc(), new Color(1, 1, 1, 1), typeof(Color) },
        { () => VarFloat.Alloc(), 0f, typeof(float) },
        { () => VarGameObject.Alloc(), null, typeof(GameObject) },
        { () => VarInt.Alloc(), 0, typeof(int) },
        { () => VarLong.Alloc(), 0L, typeof(long) },
        { () => VarString.Alloc(), "", typeof(string) },
        { () => VarTransform.Alloc(), null, typeof(Transform) },
        { () => VarVector2.Alloc(), Vector2.zero, typeof(Vector2) },
        { () => VarVector3.Alloc(), Vector3.zero, typeof(Vector3) },
        { () => VarVector4.Alloc(), Vector4.zero, typeof(Vector4) },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Alloc_GivesTheDefaultOfEachClass(Func<VariableBase> alloc, object? expected, Type type)
    {
        VariableBase variable = alloc();
        // The factories return the base type, so Value is read by reflection. It has to stay a
        // public field of that name: for a property GetField returns null and this line throws.
        object? value = variable.GetType().GetField("Value")!.GetValue(variable);
        Assert.Equal(expected, value);
        Assert.Equal(type, variable.Type);
        Assert.Equal(1, variable.ReferenceCount);
        variable.Release();
    }

    [Fact]
    public void Vector4_ConvertsBackWithAllComponents()
    {
        VarVector4 v = VarVector4.Alloc(new Vector4(1, 2, 3, 4));
        Vector4 back = v;
        Assert.Equal((1f, 2f, 3f, 4f), (back.x, back.y, back.z, back.w));
        v.Release();
    }

    [Fact]
    public void AllocAndRelease_FromSeveralThreads_NeverShareAnInstance()
    {
        int clashes = 0;
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 5000; i++)
            {
                VarVector3 v = VarVector3.Alloc(new Vector3(t, i, 0));
                // Each worker stamps its own (t, i) on the instance, so a second thread writing to
                // the same one shows up as foreign values or a wrong count. The lambda runs in
                // parallel, hence the interlocked counter.
                if (v.Value.x != t || v.Value.y != i || v.ReferenceCount != 1) System.Threading.Interlocked.Increment(ref clashes);
                v.Release();
            }
        });
        Assert.Equal(0, clashes);
    }
}
