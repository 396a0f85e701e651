using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Flight;

/// <summary>The real flight scene, played headlessly at a fixed frame rate from a clean program state.</summary>
public sealed class Flight
{
    public Flight(Action<MemoryStore>? fill = null, double fps = 60, string? dataFolder = null)
    {
        Dt = 1 / fps;
        G = new GameFixture(fill, dataFolder).Open("Quorvel");
    }

    public GameFixture G { get; }
    public double Dt { get; }
    public MemoryStore Store => G.Store;
    public Quorvel.Platform.Engine Engine => G.Engine;
    public PlayerController Ball => G.Get<PlayerController>("Ball");
    public Rigidbody2D Body => G.Get<Rigidbody2D>("Ball");
    public Animator BallAnimator => G.Get<Animator>("Ball");
    public bool Appeared => BallAnimator.GetBool("Erscheinen");
    public bool InFlight => Engine.SceneName == "Quorvel";

    public void Frame() => G.Host.Frame(Dt);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Plays frames until the condition holds after one; returns how many it took.</summary>
    public int FramesUntil(Func<bool> condition, double maxSeconds = 120, string what = "the condition")
    {
        var max = (int)(maxSeconds / Dt) + 1;
        for (var i = 1; i <= max; i++)
        {
            Frame();
            if (condition()) return i;
        }
        throw new InvalidOperationException($"still waiting for {what} after {maxSeconds} s");
    }

    /// <summary>Plays until the ball has appeared; returns the frames that took.</summary>
    public int UntilAppeared() => FramesUntil(() => Appeared, 5);

    /// <summary>Drops a copy of a pickup template onto the ball; the next physics step collects it.</summary>
    public GameObject DropOnBall(string template) =>
        Engine.Instantiate(Engine.Content.GetTemplate("templates/" + template), new Vector3(Body.Position, 0));

    public void Pause() => Click("Canvas/PauseButton");

    public void Resume() => Click("Canvas/PauseMenu/ResumeButton");

    /// <summary>Taps a button and plays one frame at this flight's rate.</summary>
    public void Click(string path)
    {
        G.Host.Tap(G.Get<UIButton>(path).CanvasPosition);
        Frame();
    }

    public string Text(string path) => G.Text(path);
}
