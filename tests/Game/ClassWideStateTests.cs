using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Quorvel.Game;

namespace Quorvel.Tests.Game;

/// <summary>The one reset of class-wide values misses none of them.</summary>
[Collection(ClassWideValues.Name)]
public sealed class ClassWideStateTests
{
    private static readonly Assembly Game = typeof(ClassWideState).Assembly;

    /// <summary>Every static field the game can change: not const, not readonly, not the compiler's own caches (an auto-property's backing field counts).</summary>
    private static List<FieldInfo> MutableStatics() =>
    [
        .. Game.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly
                && (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))),
    ];

    private static string Name(FieldInfo f) =>
        f.DeclaringType!.Name + "." + (f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name);

    /// <summary>What each field holds in a fresh program run: read from a copy of the game assembly loaded on its own.</summary>
    private static Dictionary<string, object?> FreshValues(List<FieldInfo> fields)
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(Game.Location);
            return fields.ToDictionary(Name, f => fresh.GetType(f.DeclaringType!.FullName!, throwOnError: true)!
                .GetField(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>A value of the field's type other than <paramref name="fresh"/>.</summary>
    private static object? Other(Type type, object? fresh)
    {
        if (type == typeof(bool)) return !(bool)fresh!;
        if (type == typeof(string)) return fresh + "changed";
        if (type.IsEnum) return Enum.ToObject(type, System.Convert.ToInt64(fresh, null) + 1);
        if (type.IsPrimitive) return System.Convert.ChangeType(System.Convert.ToDouble(fresh, null) + 1, type, null);
        if (!type.IsValueType) return fresh is null ? RuntimeHelpers.GetUninitializedObject(type) : null;
        throw new InvalidOperationException($"the guard cannot make a changed {type.Name}; teach it one");
    }

    [Fact]
    public void The_reset_puts_back_every_mutable_static_field_of_the_game()
    {
        var fields = MutableStatics();
        // the flags of the pause menu, the score and the level list at least
        Assert.True(fields.Count >= 24, string.Join(", ", fields.Select(Name)));
        var fresh = FreshValues(fields);
        var before = fields.ToDictionary(Name, f => f.GetValue(null));
        try
        {
            foreach (var f in fields) f.SetValue(null, Other(f.FieldType, fresh[Name(f)]));
            ClassWideState.Reset();
            var missed = fields.Where(f => !Equals(f.GetValue(null), fresh[Name(f)])).Select(Name).ToList();
            Assert.True(missed.Count == 0, "the reset left changed: " + string.Join(", ", missed));
        }
        finally
        {
            foreach (var f in fields) f.SetValue(null, before[Name(f)]);
        }
    }
}
