using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tolvane.Engine;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, on a worker thread. The game scene is
/// built in one frame from hundreds of methods never run before; compiling them while the splash shows keeps
/// that frame from paying for the compiler. Nothing is run: no static constructor, no game state touched.
/// </summary>
public static class CodePrewarm
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Compiles on a worker every non-abstract method, constructor and type initializer of <paramref name="assemblies"/>
    /// (generic ones in their shared form) and those of the generic types over value types their members name.
    /// </summary>
    public static Task<int> InBackground(params Assembly[] assemblies) => Task.Run(() =>
    {
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            compiled += Compile(assembly);
        }

        return compiled;
    });

    /// <summary>Compiles the methods of one assembly; returns how many were compiled.</summary>
    public static int Compile(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = [.. ex.Types.Where(t => t is not null).Select(t => t!)];
        }

        var compiled = 0;
        var instantiations = new HashSet<Type>();
        foreach (var candidate in types)
        {
            // A generic type is compiled once for every reference type argument: its shared form.
            var type = candidate.ContainsGenericParameters ? SharedForm(candidate) : candidate;
            if (type is null)
            {
                continue;
            }

            compiled += PrepareDeclared(type);
            CollectInstantiations(type, instantiations);
        }

        // Generic types closed over value types (a list of vectors, a map keyed by an enumeration) get code of
        // their own that no shared form covers: compile those the assembly's members name.
        foreach (var instantiation in instantiations)
        {
            compiled += PrepareDeclared(instantiation);
        }

        return compiled;
    }

    private static int PrepareDeclared(Type type)
    {
        var compiled = 0;
        foreach (var method in type.GetMethods(Everything))
        {
            compiled += Prepare(method);
        }

        foreach (var constructor in type.GetConstructors(Everything))
        {
            if (!constructor.IsStatic)
            {
                compiled += Prepare(constructor);
            }
        }

        if (type.TypeInitializer is { } initializer)
        {
            compiled += Prepare(initializer);
        }

        return compiled;
    }

    /// <summary>The generic types over value types that the fields, properties and signatures of <paramref name="type"/> use.</summary>
    private static void CollectInstantiations(Type type, HashSet<Type> found)
    {
        foreach (var field in type.GetFields(Everything))
        {
            AddInstantiations(field.FieldType, found);
        }

        foreach (var property in type.GetProperties(Everything))
        {
            AddInstantiations(property.PropertyType, found);
        }

        foreach (var method in type.GetMethods(Everything))
        {
            AddInstantiations(method.ReturnType, found);
            AddParameterInstantiations(method, found);
        }

        foreach (var constructor in type.GetConstructors(Everything))
        {
            AddParameterInstantiations(constructor, found);
        }
    }

    private static void AddParameterInstantiations(MethodBase method, HashSet<Type> found)
    {
        foreach (var parameter in method.GetParameters())
        {
            AddInstantiations(parameter.ParameterType, found);
        }
    }

    private static void AddInstantiations(Type type, HashSet<Type> found)
    {
        while (type.HasElementType)
        {
            type = type.GetElementType()!;
        }

        if (!type.IsConstructedGenericType || type.ContainsGenericParameters)
        {
            return;
        }

        var arguments = type.GetGenericArguments();
        if (arguments.Any(a => a.IsValueType) && !found.Add(type))
        {
            return;
        }

        foreach (var argument in arguments)
        {
            AddInstantiations(argument, found);
        }
    }

    /// <summary>The type over <see cref="object"/> for each parameter, or null when its constraints refuse that.</summary>
    private static Type? SharedForm(Type definition)
    {
        if (!definition.IsGenericTypeDefinition)
        {
            return null;
        }

        try
        {
            return definition.MakeGenericType([.. definition.GetGenericArguments().Select(_ => typeof(object))]);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0 ||
            (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return 0;
        }

        try
        {
            if (method.IsGenericMethodDefinition)
            {
                // Over reference types a generic method runs one shared body: compile that one.
                var shared = method.GetGenericArguments().Select(_ => typeof(object).TypeHandle).ToArray();
                RuntimeHelpers.PrepareMethod(method.MethodHandle, shared);
                return 1;
            }

            if (method.ContainsGenericParameters)
            {
                return 0;
            }

            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
#pragma warning disable CA1031 // A method the runtime will not compile ahead is compiled on its first call, as it always was.
        catch (Exception)
#pragma warning restore CA1031
        {
            return 0;
        }
    }
}
