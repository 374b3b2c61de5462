/*
 * Holds one to three component types as plain data and adds nothing itself; a class that needs
 * more than three can stack several of these attributes.
 */
using System;

namespace Engine;

/// <summary>Adding the component first adds the listed components when the object lacks them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public Type? m_Type0;
    /// <summary>
    /// Stays null after the one-type constructor, as m_Type2 does after the one- and two-type ones,
    /// so readers must skip null slots.
    /// </summary>
    public Type? m_Type1;
    public Type? m_Type2;

    public RequireComponentAttribute(Type requiredComponent) => m_Type0 = requiredComponent;

    public RequireComponentAttribute(Type requiredComponent, Type requiredComponent2)
    {
        m_Type0 = requiredComponent;
        m_Type1 = requiredComponent2;
    }

    public RequireComponentAttribute(Type requiredComponent, Type requiredComponent2, Type requiredComponent3)
    {
        m_Type0 = requiredComponent;
        m_Type1 = requiredComponent2;
        m_Type2 = requiredComponent3;
    }
}
