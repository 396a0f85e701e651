using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvel.Platform;

/// <summary>
/// Compiles the methods of a scene's component types (its objects' and its templates', with their
/// base classes) beside the frames, once per type, so its first frame does not stop to compile
/// the scripts' callbacks. Compiling runs none of the code.
/// </summary>
internal sealed class SceneCode
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // one build at a time uses it: the engine builds a scene aside only when none is being built
    private readonly HashSet<Type> compiled = [];

    public void Compile(IReadOnlyList<GameObject> objects, IEnumerable<TemplatePlan> templates)
    {
        foreach (var o in objects)
            foreach (var c in o.Components) Compile(c.GetType());
        foreach (var plan in templates)
            foreach (var type in plan.ComponentTypes) Compile(type);
    }

    private void Compile(Type? type)
    {
        for (; type is not null && type != typeof(object) && compiled.Add(type); type = type.BaseType)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) Prepare(method);
            foreach (var ctor in type.GetConstructors(Declared)) Prepare(ctor);
        }
    }

    internal static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException)
        {
            // compiled when first called, as without this
        }
    }
}
