using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>
/// Many real flights played headless to their end, the way a restless player flies: the ball is
/// held left or right for a random 0.1 to 0.9 s at a time, from a seed per flight, so any odd
/// flight can be flown again. Every flight must end on the game-over screen; one that is still in
/// the air at the cap of game time is counted apart, and so is one whose ball fell behind the flight
/// into the recycler zone below the view.
/// </summary>
internal static class FlightSoak
{
    /// <summary>How one flight ended. <paramref name="FellBehind"/>: the ball reached the recycler zone.</summary>
    public sealed record Result(int Seed, bool GameOver, bool BallGone, bool FellBehind, double GameSeconds, float Score, int RunCoins, int Credited, string? Trace);

    public static Result Fly(int seed, double capSeconds, bool trace)
    {
        ClassWideState.Reset();
        var store = new MemoryStore();
        var host = new HeadlessHost(store, ContentLibrary.Default(), seed, typeof(PlayerController).Assembly);
        if (!host.Engine.LoadSceneNow(FlightBenchmark.SceneName)) throw new InvalidOperationException(string.Join("\n", host.Log.Lines));
        var engine = host.Engine;
        var ball = engine.FindFirst<PlayerController>()!.GameObject;
        var recycler = engine.Find("Recycler")!.GetComponent<Rigidbody2D>()!;
        var probe = trace ? ball.AddComponent(new BallTrace(engine)) : null;

        var steering = new GameRandom(seed);
        var holdLeft = 0;
        var fellBehind = false;
        var coins = 0;
        while (engine.SceneName == FlightBenchmark.SceneName && engine.Time.Time < capSeconds)
        {
            if (holdLeft-- <= 0)
            {
                host.Input.Horizontal = steering.Range(0, 2) == 0 ? -1 : 1;
                holdLeft = (int)MathF.Round(steering.Range(0.1f, 0.9f) * 60) - 1;
            }
            engine.RunFrame(FlightBenchmark.FrameSeconds);
            if (ball.IsDestroyed) continue;
            coins = store.GetInt("CurrentCoins");
            // the zone is a box 2 high; the ball's 0.3 radius reaches its upper edge first
            if (ball.Transform.Position.Y - 0.3f <= recycler.Position.Y + 1) fellBehind = true;
        }
        var gameOver = engine.SceneName == "Restart";
        var ballGone = !gameOver && ball.IsDestroyed;
        // the game-over screen adds its height bonus in its first frame; the ball's credit is what came before it
        return new Result(seed, gameOver, ballGone, fellBehind || ballGone, engine.Time.Time, Score.Displayedscore, coins, store.GetInt("Coins"),
            probe is not null && (fellBehind || ballGone) ? probe.Dump() : null);
    }

    /// <summary>Flies <paramref name="flights"/> flights from seed 1 on and prints one line for each odd one and a summary; false if any flight did not end or was credited wrongly.</summary>
    public static bool Run(int flights, double capSeconds, bool trace, TextWriter output)
    {
        var results = new List<Result>();
        for (var seed = 1; seed <= flights; seed++)
        {
            var r = Fly(seed, capSeconds, trace);
            results.Add(r);
            if (!r.GameOver || r.FellBehind)
            {
                var end = r.GameOver ? "game over" : r.BallGone ? "ball gone, no game over" : "still flying";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  seed {r.Seed}: {end} after {r.GameSeconds:F1} s of game time, score {r.Score}, run coins {r.RunCoins}, account {r.Credited}{(r.FellBehind ? ", fell behind the flight" : "")}"));
                if (r.Trace is not null) output.Write(r.Trace);
            }
        }
        var over = results.Count(r => r.GameOver);
        var capped = results.Count(r => !r.GameOver);
        // the soak stops as the game-over screen loads, before it adds its height bonus
        var miscredited = results.Count(r => r.GameOver && r.Credited != r.RunCoins);
        var scores = results.Select(r => (double)r.Score).Order().ToArray();
        var seconds = results.Select(r => r.GameSeconds).Order().ToArray();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {flights} flights, random holds 0.1-0.9 s, cap {capSeconds:F0} s of game time: {over} ended on the game-over screen, {capped} hit the cap "
            + $"({results.Count(r => r.BallGone)} of them with the ball gone); {results.Count(r => r.FellBehind)} fell behind the flight ({results.Count(r => r.FellBehind && r.GameOver)} of them died and reached the game-over screen); "
            + $"{miscredited} game overs credited other than the run's coins"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  score: min {scores[0]}, median {Median(scores)}, mean {scores.Average():F0}, max {scores[^1]}; flight length: median {Median(seconds):F1} s, max {seconds[^1]:F1} s of game time"));
        // one figure for every flight's end: two builds that fly each seed alike print the same
        var flown = string.Join(';', results.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Seed}:{r.Score}:{r.RunCoins}:{r.Credited}:{r.GameSeconds:R}")));
        output.WriteLine("  every flight (seed, score, coins, credit, length) hashes to " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(flown)))[..16]);
        return capped == 0 && miscredited == 0;
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;

    /// <summary>The ball's last physics steps and contacts, to see how a ball came to fall behind.</summary>
    private sealed class BallTrace(Engine engine) : Script
    {
        private const int Keep = 90;
        private readonly Queue<string> lines = new();

        public override void FixedUpdate()
        {
            var body = GameObject.GetComponent<Rigidbody2D>()!;
            var camera = engine.MainCamera!.Transform.Position.Y;
            Add($"step {engine.Time.FixedStepCount}: ball ({body.Position.X:F2}, {body.Position.Y:F2}) v ({body.Velocity.X:F2}, {body.Velocity.Y:F2}) gravity {body.GravityScale} time scale {engine.Time.TimeScale} camera {camera:F2}");
        }

        public override void OnCollisionEnter(in Contact contact) => Add($"  collision with {contact.Other.Name} ({contact.Tag}) at ({contact.Other.Transform.Position.X:F2}, {contact.Other.Transform.Position.Y:F2}), ball v now {GameObject.GetComponent<Rigidbody2D>()!.Velocity}");

        public override void OnTriggerEnter(in Contact contact) => Add($"  trigger {contact.Other.Name} ({contact.Tag})");

        private void Add(string line)
        {
            if (lines.Count == Keep) lines.Dequeue();
            lines.Enqueue(line);
        }

        public string Dump()
        {
            var text = new StringBuilder();
            foreach (var line in lines) text.Append("    ").AppendLine(line);
            return text.ToString();
        }
    }
}
