/*
 * Binds a button press to a script method found by name through reflection. UIButton.Validate
 * calls Resolve, which does the lookup and keeps the script, method and argument array;
 * UIButton.RunActions later calls Invoke, which works from those kept values alone. Until Resolve
 * has run, Invoke does nothing.
 */
using System.Reflection;

namespace Quorvel.Platform;

/// <summary>
/// One action bound to a button in scene data: a public method of a script on a target object,
/// with no argument, a string argument or an int argument.
/// </summary>
public sealed class ButtonAction
{
    public GameObject? Target { get; set; }
    public string Script { get; set; } = "";
    public string Method { get; set; } = "";
    public string? Argument { get; set; }
    public int? IntArgument { get; set; }

    private Component? script;
    private MethodInfo? method;
    private object?[]? arguments;

    internal void Resolve(List<string> errors)
    {
        if (Target is null)
        {
            errors.Add($"button action '{Method}' has no Target");
            return;
        }
        foreach (var c in Target.Components)
        {
            // Compares the bare class name, without namespace or base classes; the first matching
            // component wins.
            if (c.GetType().Name == Script) { script = c; break; }
        }
        if (script is null)
        {
            errors.Add($"button target '{Target.Transform.Path}' has no script '{Script}'");
            return;
        }
        // An int wins when both are set, and null alone means absent: IntArgument 0 still looks
        // for Method(int), and an empty Argument for Method(string).
        var argType = IntArgument is not null ? typeof(int) : Argument is not null ? typeof(string) : null;
        Type[] signature = argType is null ? [] : [argType];
        method = script.GetType().GetMethod(Method, BindingFlags.Public | BindingFlags.Instance, signature);
        if (method is null || method.ReturnType != typeof(void))
        {
            errors.Add($"script '{Script}' has no public void {Method}({argType?.Name})");
            return;
        }
        arguments = argType is null ? [] : [IntArgument is { } i ? i : Argument];
    }

    internal void Invoke()
    {
        if (method is null || script is null) return;
        // Checked at each press, since a script may be disabled after Resolve.
        if (!script.IsActiveAndEnabled) return;
        try
        {
            method.Invoke(script, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the script throws; this rethrows the inner exception with its
            // own stack trace.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public override string ToString() => $"{Script}.{Method}({(object?)IntArgument ?? Argument})";
}
