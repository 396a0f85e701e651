namespace Quorvel.Platform;

/// <summary>
/// What reading a settings file found. <see cref="Usable"/> means its shape could be read, so
/// <see cref="Values"/> holds its good entries; the entries listed in <see cref="Problems"/> were
/// left out. A file that is not usable (not JSON, truncated, wrong shape) yields no values at
/// all: a value read before the damage may itself be cut short.
/// </summary>
internal sealed class SettingsReadResult
{
    private SettingsReadResult(SettingsValues values, IReadOnlyList<string> problems, bool usable)
    {
        Values = values;
        Problems = problems;
        Usable = usable;
    }

    public SettingsValues Values { get; }
    public IReadOnlyList<string> Problems { get; }
    public bool Usable { get; }
    public bool IsClean => Usable && Problems.Count == 0;

    public static SettingsReadResult Read(SettingsValues values, IReadOnlyList<string> problems) => new(values, problems, usable: true);

    public static SettingsReadResult Unusable(string problem) => new(new SettingsValues(), [problem], usable: false);

    /// <summary>The first problem, and how many more there are.</summary>
    public string Describe() => Problems.Count switch
    {
        0 => "no problem",
        1 => Problems[0],
        2 => $"{Problems[0]} (and 1 more problem)",
        _ => $"{Problems[0]} (and {Problems.Count - 1} more problems)",
    };
}
