namespace Quorvel.Platform;

/// <summary>
/// Frames from a recording instead of the window's (<see cref="Engine.Feed"/>): each window frame
/// the engine asks how many to run, runs each on the input and duration the feed gives, and
/// draws once after them.
/// </summary>
public interface IFrameFeed
{
    /// <summary>How many recorded frames this window frame runs; <paramref name="controls"/> holds the window's own input.</summary>
    int FramesNow(InputState controls, double realSeconds);

    /// <summary>Sets the next recorded frame's input and gives its duration; false when there is none.</summary>
    bool Next(InputState input, out float seconds);

    /// <summary>A recorded frame asked for a scene: the one to load instead, or null to stay.</summary>
    string? SceneAsked(string name);

    /// <summary>After the window frame's recorded frames, before drawing.</summary>
    void Played();
}
