/*
 * Two scripts that test scenes put on their objects to make the engine's behaviour visible.
 * Recorder turns callbacks into lines in the list held by Sink, and its optional fields make it
 * destroy, load, spawn or activate something from inside a callback. Clock counts steps and frames
 * and adds up the frame times. A test sets Sink before its scene loads, then reads or clears the
 * list between frames.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>Writes every callback it gets, as "Name.Callback", into a list the test reads.</summary>
public sealed class Recorder : Script
{
    /// <summary>
    /// Async-local, so tests running in parallel each write to the list they set themselves.
    /// </summary>
    public static readonly AsyncLocal<List<string>?> Sink = new();

    public string Label = "";
    public string? DestroyInUpdate;
    public string? LoadInUpdate;
    public Template? SpawnInStart;
    public GameObject? ActivateInStart;

    /// <summary>
    /// A Label keeps the lines stable when play renames the object. While Sink holds null, the ?.
    /// skips the argument too, so no string is built; a test that counts allocations relies on
    /// that.
    /// </summary>
    private void Say(string what) => Sink.Value?.Add($"{(Label.Length > 0 ? Label : GameObject.Name)}.{what}");

    public override void Awake() => Say("Awake");
    public override void OnEnable() => Say("OnEnable");
    public override void OnDisable() => Say("OnDisable");

    public override void Start()
    {
        Say("Start");
        if (SpawnInStart is not null) Instantiate(SpawnInStart, new System.Numerics.Vector3(1, 2, 0));
        ActivateInStart?.SetActive(true);
    }

    public override void Update()
    {
        Say("Update");
        if (DestroyInUpdate is not null && Engine.FindPath(DestroyInUpdate) is { } victim) Destroy(victim);
        if (LoadInUpdate is not null) LoadScene(LoadInUpdate);
    }

    public override void FixedUpdate() => Say("FixedUpdate");
    public override void LateUpdate() => Say("LateUpdate");
    public override void OnDestroy() => Say("OnDestroy");

    public void Clicked() => Say("Clicked");
    public void ClickedWith(string argument) => Say("Clicked:" + argument);
    public void ClickedNumber(int argument) => Say("Clicked#" + argument);
}

/// <summary>Counts steps and frames with the times the engine reported.</summary>
public sealed class Clock : Script
{
    public int Fixed;
    public int Frames;
    public double GameTime;
    public double RealTime;
    public float FixedDeltaSeen;

    public override void FixedUpdate()
    {
        Fixed++;
        FixedDeltaSeen = Time.DeltaTime;
    }

    public override void Update()
    {
        Frames++;
        GameTime += Time.DeltaTime;
        RealTime += Time.UnscaledDeltaTime;
    }
}
