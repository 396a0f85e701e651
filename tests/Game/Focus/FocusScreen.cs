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
        g.Keys(Parse(keys));
        return g;
    }

    public static (Key Key, bool Shift)[] Parse(string keys) =>
        [.. keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => n.StartsWith("Shift+", StringComparison.Ordinal) ? (Enum.Parse<Key>(n[6..]), true) : (Enum.Parse<Key>(n), false))];

    public static void Keys(this GameFixture g, (Key Key, bool Shift)[] keys)
    {
        foreach (var (key, shift) in keys)
        {
            g.Host.Input.SetHeld(Key.Shift, shift);
            g.Host.Input.PressKey(key);
            g.Host.Frame();
            g.Host.Input.SetHeld(Key.Shift, false);
            // let go, or a held arrow would repeat in the frames that follow
            g.Host.Input.SetHeld(key, false);
        }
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
