/*
 * Finds the public instance fields of BaseParams by reflection, gives each a value other than its
 * default, calls Reset and compares each with the default of its type.
 */
using System.Reflection;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Config;

public sealed class BaseParamsTests
{
    [Fact]
    public void Reset_ClearsEveryField_IncludingOnesAddedLater()
    {
        var p = new BaseParams();
        var fields = typeof(BaseParams).GetFields(BindingFlags.Public | BindingFlags.Instance);
        foreach (var f in fields)
        {
            // A field of a type not listed gets a plain object, which SetValue rejects unless the
            // field can hold one. Adding, say, a bool field therefore needs a new case here.
            object value = f.FieldType == typeof(int) ? 7 : f.FieldType == typeof(ulong) ? 7UL : f.FieldType == typeof(float) ? 7f
                : f.FieldType == typeof(string) ? "x" : f.FieldType == typeof(Vector3) ? new Vector3(1, 2, 3)
                : f.FieldType == typeof(Vector2) ? new Vector2(1, 2) : new object();
            f.SetValue(p, value);
        }
        p.Reset();
        foreach (var f in fields)
        {
            object? v = f.GetValue(p);
            object? zero = f.FieldType.IsValueType ? System.Activator.CreateInstance(f.FieldType) : null;
            Assert.True(Equals(v, zero), f.Name + " was not cleared");
        }
    }
}
