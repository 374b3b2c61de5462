/*
 * Tests the type lookup over the assemblies loaded in the process. BuildModule emits a small
 * assembly in memory, which lets a test load a new one after the lookup has already been used. The
 * other tests cover known and unknown names, bad arguments and the list-filling overload.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Reflection.Emit;
using QVFramework;
using Xunit;
using Lookup = QVFramework.Utility.Assembly;

namespace Framework.Tests.Core.Utility;

public class AssemblyTests
{
    private static byte[] BuildModule(string assemblyName, string typeName)
    {
        // This builder can be saved to a stream, and the bytes are then loaded like a compiled
        // module. The type must be created before Save.
        var builder = new PersistedAssemblyBuilder(new AssemblyName(assemblyName), typeof(object).Assembly);
        ModuleBuilder module = builder.DefineDynamicModule(assemblyName);
        module.DefineType(typeName, TypeAttributes.Public | TypeAttributes.Class).CreateType();
        using var stream = new MemoryStream();
        builder.Save(stream);
        return stream.ToArray();
    }

    [Fact]
    public void GetType_FindsATypeOfAModuleLoadedFromBytesAfterTheFirstLookup_ThenFromTheCache()
    {
        // A fresh suffix keeps the name unique in the process, so the first lookup is certain to
        // miss.
        string suffix = Guid.NewGuid().ToString("N");
        string typeName = "CommonEngine.LateEntry" + suffix;

        // The first use happens before the module exists, as when the host installs its helpers.
        Assert.Null(Lookup.GetType(typeName));
        int modulesBefore = Lookup.GetAssemblies().Length;

        System.Reflection.Assembly loaded = System.Reflection.Assembly.Load(BuildModule("LateModule" + suffix, typeName));

        // The earlier miss must not be remembered as final, and the assembly list must include
        // modules loaded since then.
        Type? found = Lookup.GetType(typeName);
        Assert.NotNull(found);
        Assert.Same(loaded, found!.Assembly);
        Assert.Same(found, Lookup.GetType(typeName));
        Assert.Contains(loaded, Lookup.GetAssemblies());
        Assert.True(Lookup.GetAssemblies().Length > modulesBefore);
        Assert.Contains(found, Lookup.GetTypes());
    }

    [Fact]
    public void GetType_FindsPlatformAndFrameworkTypes_AndMissesEveryTime()
    {
        Assert.Same(typeof(string), Lookup.GetType("System.String"));
        Assert.Same(typeof(GameFrameworkException), Lookup.GetType("QVFramework.GameFrameworkException"));
        Assert.Null(Lookup.GetType("No.Such.Type"));
        // The second call checks that a miss also returns null when repeated.
        Assert.Null(Lookup.GetType("No.Such.Type"));
    }

    [Fact]
    public void Misuse_Throws()
    {
        Assert.Equal("Type name is invalid.", Assert.Throws<GameFrameworkException>(() => Lookup.GetType("")).Message);
        Assert.Equal("Type name is invalid.", Assert.Throws<GameFrameworkException>(() => Lookup.GetType(null!)).Message);
        Assert.Equal("Results is invalid.", Assert.Throws<GameFrameworkException>(() => Lookup.GetTypes(null!)).Message);
    }

    [Fact]
    public void GetTypesIntoAList_ClearsItFirst()
    {
        var results = new List<Type> { typeof(AssemblyTests), typeof(AssemblyTests) };
        Lookup.GetTypes(results);
        // The list starts with two copies, so without clearing there would be three instead of
        // one.
        Assert.Single(results, t => t == typeof(AssemblyTests));
    }
}
