using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>A whole-number key of the settings store.</summary>
public readonly record struct IntKey(string Name)
{
    public override string ToString() => Name;
}

/// <summary>A float key of the settings store.</summary>
public readonly record struct FloatKey(string Name)
{
    public override string ToString() => Name;
}

/// <summary>Reads and writes by typed key, so a key is always used with its one type.</summary>
public static class StoreKeyAccess
{
    public static int Get(this ISettingsStore store, IntKey key) => store.GetInt(key.Name);

    public static void Set(this ISettingsStore store, IntKey key, int value) => store.SetInt(key.Name, value);

    public static float Get(this ISettingsStore store, FloatKey key) => store.GetFloat(key.Name);

    public static void Set(this ISettingsStore store, FloatKey key, float value) => store.SetFloat(key.Name, value);
}
