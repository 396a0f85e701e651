using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Level;

/// <summary>The real level scene, played headlessly at a fixed frame rate from a clean program state.</summary>
public sealed class LevelScene
{
    public const string Done = "GameCanvas/LevelDonePanel";
    public const string Fail = "GameCanvas/LevelFailPanel";

    public LevelScene(Action<MemoryStore>? fill = null, double fps = 60)
    {
        Dt = 1 / fps;
        G = new GameFixture(fill).Open("Level");
        Frame();
    }

    public GameFixture G { get; }
    public LevelPlayerController Ball => G.Get<LevelPlayerController>("Ball");
    public double Dt { get; }
    public Rigidbody2D Body => G.Get<Rigidbody2D>("Ball");
    public Animator Portal => G.Get<Animator>("StartPortal");
    public MemoryStore Store => G.Store;
    public Animator BallAnimator => G.Get<Animator>("Ball");
    public Quorvel.Platform.Engine Engine => G.Engine;
    public bool Appeared => BallAnimator.GetBool("Erscheinen");
    public bool ListShown => G.Object("Canvas").ActiveSelf && G.Object("Canvas/LevelButtons").ActiveSelf;
    public bool Shown(string path) => G.Object(path).ActiveInHierarchy;
    public int Logged(string line) => G.Host.Log.Lines.Count(l => l == line);

    public static string Slot(int n) => n == 21 ? "X" : n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static string Course(int n) => "ObjectLevel" + Slot(n);

    public static string TapToStart(int n) => Course(n) + "/Start/Canvas/TapToStart";

    public void Frame() => G.Host.Frame(Dt);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Plays frames until the condition holds after one; returns how many it took.</summary>
    public int FramesUntil(Func<bool> condition, double maxSeconds = 120, string what = "the condition")
    {
        var frames = 0;
        do
        {
            if (frames++ * Dt > maxSeconds) throw new InvalidOperationException($"still waiting for {what} after {maxSeconds} s");
            Frame();
        }
        while (!condition());
        return frames;
    }

    public void Click(string path)
    {
        G.Host.Tap(G.Get<UIButton>(path).CanvasPosition);
        Frame();
    }

    public void Play(int slot) => Click("Canvas/LevelButtons/ButtonLevel" + Slot(slot));

    /// <summary>Opens a course from the list and taps its start; plays until the ball is out of the portal.</summary>
    public void Launch(int slot)
    {
        Play(slot);
        Click(TapToStart(slot));
        FramesUntil(() => Appeared, 5, "the ball to appear");
    }

    /// <summary>Keeps the launched ball where it is: it heats without meeting anything.</summary>
    public void Hover()
    {
        Body.GravityScale = 0;
        Body.Velocity = Vector2.Zero;
    }

    public void Escape()
    {
        G.Host.Input.PressKey(Key.Escape);
        Frame();
    }

    /// <summary>Puts the ball just below the finish line of a course; it crosses at its next steps.</summary>
    public void ToFinish(int slot)
    {
        var line = G.Object(Course(slot) + "/Finish").Transform.Position;
        Body.Position = new Vector2(0, line.Y - 0.4f);
        Body.Velocity = new Vector2(0, 5);
    }

    public GameObject DropOnBall(string template) =>
        Engine.Instantiate(Engine.Content.GetTemplate("templates/" + template), new Vector3(Body.Position, 0));

    public Color ButtonColour(int slot) => G.Get<UIImage>("Canvas/LevelButtons/ButtonLevel" + Slot(slot)).Color;
}
