using System;

namespace Engine;

/// <summary>Base of data assets: records of serialised fields stored as ".asset" files (settings, tables).</summary>
public class ScriptableObject : Object
{
    public static T CreateInstance<T>() where T : ScriptableObject, new() => (T)CreateInstance(typeof(T))!;

    /// <summary>A new instance of a data-asset type, or null with an error line when the type cannot be made.</summary>
    public static ScriptableObject? CreateInstance(Type type)
    {
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
        {
            Debug.LogError("ScriptableObject.CreateInstance: " + type.FullName + " is not a concrete data-asset type");
            return null;
        }
        try
        {
            var instance = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
            instance.name = type.Name;
            return instance;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            Debug.LogError("ScriptableObject.CreateInstance: cannot create " + type.FullName + ": " + (e.InnerException ?? e).Message);
            return null;
        }
    }
}
