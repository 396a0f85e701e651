using Quorvel.Platform;

namespace Quorvel.Tests.Game.Focus;

/// <summary>Keys pressed on a real screen one frame each, as a player at the keyboard does, and what the focus shows.</summary>
public static class FocusScreen
{
    public static GameFixture Screen(string scene, Action<MemoryStore>? fill = null)
    {
        var g = new GameFixture(fill).Open(scene);
        g.Host.Frame();
        return g;
    }

    /// <summary>Presses the keys named in <paramref name="keys"/> ("Down Down Shift+Tab Enter"), one frame each.</summary>
    public static GameFixture Keys(this GameFixture g, string keys)
    {
        foreach (var name in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var shift = name.StartsWith("Shift+", StringComparison.Ordinal);
            g.Host.Input.SetHeld(Key.Shift, shift);
            g.Host.Input.PressKey(Enum.Parse<Key>(shift ? name[6..] : name));
            g.Host.Frame();
            g.Host.Input.SetHeld(Key.Shift, false);
        }
        return g;
    }

    /// <summary>Path of the focused button below the scene's roots, or "" while no focus shows.</summary>
    public static string Focused(this GameFixture g) => g.Engine.Ui.Focused?.Transform.Path ?? "";

    /// <summary>The focus after each Tab until it comes back round (at most <paramref name="limit"/> steps).</summary>
    public static List<string> TabCycle(this GameFixture g, int limit = 60)
    {
        var seen = new List<string>();
        for (var i = 0; i < limit; i++)
        {
            g.Keys("Tab");
            if (seen.Count > 0 && g.Focused() == seen[0]) break;
            seen.Add(g.Focused());
        }
        return seen;
    }

    /// <summary>Every button a player could press now, scrolled into view where it is in a list.</summary>
    public static IEnumerable<string> Usable(GameFixture g) =>
        g.Engine.Objects.Select(o => o.GetComponent<UIButton>()).OfType<UIButton>().Where(b => b.IsUsable).Select(b => b.Transform.Path);
}
