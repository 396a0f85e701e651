namespace Quorvel.Platform;

/// <summary>
/// The two typed maps of the store. They are independent: "X" may hold an int and a float at
/// once, as two separate values, and each is read only through its own type.
/// </summary>
internal sealed class SettingsValues
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public int Count => Ints.Count + Floats.Count;

    public SettingsValues Copy()
    {
        var copy = new SettingsValues();
        foreach (var (key, value) in Ints) copy.Ints.Add(key, value);
        foreach (var (key, value) in Floats) copy.Floats.Add(key, value);
        return copy;
    }
}
