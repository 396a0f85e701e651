using System.Globalization;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Courses;

/// <summary>How one play of a course ended.</summary>
public enum CourseEnd { Finished, Failed, TimedOut }

/// <summary>One play of a course: how it ended, after how long, and how hot the ball got on the way.</summary>
/// <param name="Seconds">Real time from the tap on start to the end (a running time slower stretches it).</param>
/// <param name="HighestHeat">The highest heat the ball showed at the end of a frame while it flew.</param>
/// <param name="Height">Where the ball was when the play ended.</param>
public readonly record struct CoursePlayed(CourseEnd End, double Seconds, float HighestHeat, float Height)
{
    public float HeatMargin => 450 - HighestHeat;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{End} after {Seconds:F1} s at y {Height:F1}, highest heat {HighestHeat:F0}");
}

/// <summary>
/// Plays a course of the real level scene headlessly: every course unlocked, the course picked
/// from the list, its start tapped, then frames of one length until a panel shows, with the
/// autopilot on the axis or nobody steering at all.
/// </summary>
public static class CoursePlay
{
    public const string DonePanel = "GameCanvas/LevelDonePanel";
    public const string FailPanel = "GameCanvas/LevelFailPanel";

    public static string Slot(int course) => course.ToString("00", CultureInfo.InvariantCulture);

    /// <param name="steer">False leaves the axis at rest for the whole play.</param>
    /// <param name="capSeconds">Game time after which a play that shows neither panel counts as timed out.</param>
    /// <param name="beforeStart">Changes to the scene after the course is shown and before its start is tapped.</param>
    public static CoursePlayed Play(int course, double fps, bool steer, double capSeconds = 150, Action<Engine>? beforeStart = null)
    {
        ClassWideState.Reset();
        var store = new MemoryStore();
        // every slot open, so any course can be picked
        for (var n = 1; n <= 20; n++) store.SetInt("Level" + Slot(n) + "Done", 1);
        var host = new HeadlessHost(store, ContentLibrary.Default(), seed: 1, typeof(MenuButtons).Assembly);
        var engine = host.Engine;
        if (!engine.LoadSceneNow("Level")) throw new InvalidOperationException(string.Join("\n", host.Log.Lines));
        var dt = 1 / fps;
        host.Frame(dt);
        Tap(host, "Canvas/LevelButtons/ButtonLevel" + Slot(course), dt);
        beforeStart?.Invoke(engine);
        Tap(host, "ObjectLevel" + Slot(course) + "/Start/Canvas/TapToStart", dt);

        var ball = Find(engine, "Ball");
        var controller = ball.GetComponent<LevelPlayerController>()!;
        var pilot = new CourseAutopilot(engine, ball, Find(engine, "Ball/HeatGlow").GetComponent<Animator>(),
            Find(engine, "GameCanvas/GraviBeschLeiste"), Find(engine, "GameCanvas/ZeitVerlLeiste"));
        var done = Find(engine, DonePanel);
        var fail = Find(engine, FailPanel);
        var body = ball.GetComponent<Rigidbody2D>()!;
        var start = engine.Time.UnscaledTime;
        var highest = 0f;
        while (true)
        {
            if (steer) pilot.Steer();
            else engine.Input.Horizontal = 0;
            host.Frame(dt);
            highest = Math.Max(highest, controller.Leben);
            var end = done.ActiveInHierarchy ? CourseEnd.Finished
                : fail.ActiveInHierarchy ? CourseEnd.Failed
                : engine.Time.Time > capSeconds ? CourseEnd.TimedOut
                : (CourseEnd?)null;
            if (end is { } e) return new CoursePlayed(e, engine.Time.UnscaledTime - start, highest, body.Position.Y);
        }
    }

    private static void Tap(HeadlessHost host, string path, double dt)
    {
        var button = Find(host.Engine, path).GetComponent<UIButton>()
            ?? throw new InvalidOperationException($"'{path}' is no button");
        host.Tap(button.CanvasPosition);
        host.Frame(dt);
    }

    private static GameObject Find(Engine engine, string path) =>
        engine.FindPath(path) ?? throw new InvalidOperationException($"no '{path}' in the scene '{engine.SceneName}'");
}
