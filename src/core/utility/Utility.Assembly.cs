using System;
using System.Collections.Generic;
using System.Reflection;
using ReflectionAssembly = System.Reflection.Assembly;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>Type lookup by name over every loaded code module.</summary>
        public static class Assembly
        {
            // Guards both the module list and the cache: lookups may come from network threads.
            private static readonly object s_Lock = new object();
            private static readonly List<ReflectionAssembly> s_Assemblies = new List<ReflectionAssembly>();
            private static readonly Dictionary<string, Type> s_CachedTypes = new Dictionary<string, Type>(StringComparer.Ordinal);

            static Assembly()
            {
                // The gameplay module is loaded from bytes long after the first lookup (the host installs its
                // helpers by type name at creation), so the list follows later loads instead of staying a snapshot.
                AppDomain.CurrentDomain.AssemblyLoad += OnAssemblyLoad;
                lock (s_Lock)
                {
                    foreach (ReflectionAssembly assembly in AppDomain.CurrentDomain.GetAssemblies())
                    {
                        AddAssembly(assembly);
                    }
                }
            }

            /// <summary>The loaded code modules, in load order, as a new array.</summary>
            public static ReflectionAssembly[] GetAssemblies()
            {
                lock (s_Lock)
                {
                    return s_Assemblies.ToArray();
                }
            }

            /// <summary>Every type of every module, in module order, as a new array.</summary>
            public static Type[] GetTypes()
            {
                List<Type> results = new List<Type>();
                GetTypes(results);
                return results.ToArray();
            }

            public static void GetTypes(List<Type> results)
            {
                if (results == null)
                {
                    throw new GameFrameworkException("Results is invalid.");
                }

                results.Clear();
                foreach (ReflectionAssembly assembly in GetAssemblies())
                {
                    results.AddRange(GetLoadableTypes(assembly));
                }
            }

            /// <summary>The type of that name, or null; only hits are cached.</summary>
            public static Type? GetType(string typeName)
            {
                if (string.IsNullOrEmpty(typeName))
                {
                    throw new GameFrameworkException("Type name is invalid.");
                }

                lock (s_Lock)
                {
                    if (s_CachedTypes.TryGetValue(typeName, out Type? cached))
                    {
                        return cached;
                    }
                }

                Type? type = Type.GetType(typeName);
                if (type == null)
                {
                    // Searching each module directly is the qualified-name retry; it also finds types of modules
                    // loaded from bytes, which a qualified name does not always resolve.
                    foreach (ReflectionAssembly assembly in GetAssemblies())
                    {
                        type = assembly.GetType(typeName);
                        if (type != null)
                        {
                            break;
                        }
                    }
                }

                if (type != null)
                {
                    lock (s_Lock)
                    {
                        s_CachedTypes[typeName] = type;
                    }
                }

                return type;
            }

            private static void OnAssemblyLoad(object? sender, AssemblyLoadEventArgs args)
            {
                lock (s_Lock)
                {
                    AddAssembly(args.LoadedAssembly);
                }
            }

            private static void AddAssembly(ReflectionAssembly assembly)
            {
                if (!s_Assemblies.Contains(assembly))
                {
                    s_Assemblies.Add(assembly);
                }
            }

            private static Type[] GetLoadableTypes(ReflectionAssembly assembly)
            {
                try
                {
                    return assembly.GetTypes();
                }
                catch (ReflectionTypeLoadException exception)
                {
                    // A module with one unresolvable type still offers the rest.
                    List<Type> loadable = new List<Type>();
                    foreach (Type? type in exception.Types)
                    {
                        if (type != null)
                        {
                            loadable.Add(type);
                        }
                    }

                    return loadable.ToArray();
                }
            }
        }
    }
}
