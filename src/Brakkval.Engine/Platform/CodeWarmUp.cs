using System.Reflection;
using System.Runtime.CompilerServices;

namespace Qx.Engine;

/// <summary>
/// Compiles the methods of chosen types on a worker thread, once a process, so that the first frame to call each
/// one does not stop to compile it: a battle reaches code it has not run before (a first wall down, a first
/// trap, a first hero) all through the fight, and each first call would otherwise cost the frame it lands in.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags AllMethods =
        BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.DeclaredOnly;

    private static readonly HashSet<string> started = new(StringComparer.Ordinal);

    /// <summary>Starts compiling the types of the assembly whose namespace begins with the prefix; a second call for the same ones does nothing.</summary>
    public static void Start(Assembly assembly, string namespacePrefix)
    {
        lock (started)
        {
            if (!started.Add(assembly.FullName + "/" + namespacePrefix))
                return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Compile(assembly, namespacePrefix), null);
    }

    private static void Compile(Assembly assembly, string namespacePrefix)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            types = [.. exception.Types.OfType<Type>()];
        }
        foreach (var type in types)
        {
            if (
                type.ContainsGenericParameters
                || type.Namespace?.StartsWith(namespacePrefix, StringComparison.Ordinal) != true
            )
                continue;
            foreach (var method in type.GetMethods(AllMethods))
                Prepare(method);
            foreach (var constructor in type.GetConstructors(AllMethods))
                Prepare(constructor);
        }
    }

    // Abstract, generic and foreign methods have nothing to compile here; one that cannot be prepared is compiled
    // on first call as before.
    private static void Prepare(MethodBase method)
    {
        if (
            method.IsAbstract
            || method.ContainsGenericParameters
            || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
        )
            return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception exception)
            when (exception
                    is ArgumentException
                        or InvalidOperationException
                        or NotSupportedException
                        or BadImageFormatException
                        or TypeLoadException
                        or MissingMethodException
            )
        {
            // Left to be compiled on its first call.
        }
    }
}
