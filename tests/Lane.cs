namespace Quorvel.Tests;

/// <summary>
/// The fast lane is `dotnet test --filter Lane!=Slow`: it leaves out the tests marked
/// <c>[Trait(Lane.Name, Lane.Slow)]</c>, those that start the game (a real window, a process) or
/// fly the courses with the autopilot. A test that starts the game unmarked fails, so the lane
/// stays fast as tests are added.
/// </summary>
internal static class Lane
{
    public const string Name = "Lane";
    public const string Slow = "Slow";

    /// <summary>Fails the running test unless it is marked slow; does nothing outside a test.</summary>
    public static void RequireSlow(string what)
    {
        if (TestContext.Current.Test is not { } test) return;
        if (test.Traits.TryGetValue(Name, out var lanes) && lanes.Contains(Slow)) return;
        throw new InvalidOperationException($"{test.TestDisplayName} {what}: mark its class [Trait(Lane.Name, Lane.Slow)] so the fast lane leaves it out");
    }
}
