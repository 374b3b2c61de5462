/*
 * Carries event arguments in numbered, typed slots that have no meaning of their own, so sender
 * and receiver must agree on which slot holds what.
 */
using Engine;

namespace QVFramework;

/// <summary>Pooled payload of the download events; taken from the class-object pool and reset before use.</summary>
public class BaseParams
{
    public int IntParam1, IntParam2, IntParam3, IntParam4, IntParam5;
    public ulong ULongParam1, ULongParam2, ULongParam3, ULongParam4, ULongParam5;
    public float FloatParam1, FloatParam2, FloatParam3, FloatParam4, FloatParam5;
    public string? StringParam1, StringParam2, StringParam3, StringParam4, StringParam5;
    public Vector3 Vector3Param1, Vector3Param2;
    public Vector2 Vector2Param1, Vector2Param2;
    public object? ObjectParam1, ObjectParam2, ObjectParam3, ObjectParam4, ObjectParam5;

    /// <summary>
    /// Has to cover each field declared above: a slot missed here would carry its old value into
    /// the next use of the same instance.
    /// </summary>
    public void Reset()
    {
        IntParam1 = IntParam2 = IntParam3 = IntParam4 = IntParam5 = 0;
        ULongParam1 = ULongParam2 = ULongParam3 = ULongParam4 = ULongParam5 = 0;
        FloatParam1 = FloatParam2 = FloatParam3 = FloatParam4 = FloatParam5 = 0;
        StringParam1 = StringParam2 = StringParam3 = StringParam4 = StringParam5 = null;
        Vector3Param1 = Vector3Param2 = default;
        Vector2Param1 = Vector2Param2 = default;
        // Nulling also drops the references, so an idle instance does not keep the last payload's
        // objects alive.
        ObjectParam1 = ObjectParam2 = ObjectParam3 = ObjectParam4 = ObjectParam5 = null;
    }
}
