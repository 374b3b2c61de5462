using QVFramework;

namespace Framework.Tests.Core.Components;

/// <summary>The reference pool framework code uses, as the component model reaches it.</summary>
internal static class FrameworkPoolsAccess
{
    public static T Get<T>() where T : class, IReference, new() => FrameworkPools.References.Get<T>();

    public static void Put(IReference reference) => FrameworkPools.References.Put(reference);
}
