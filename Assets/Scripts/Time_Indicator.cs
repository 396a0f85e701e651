using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Shows the clock's three values in the inspector-style fields, for looking at them while debugging.</summary>
public sealed class Time_Indicator : Script
{
    public float timescale;
    public float deltatime;
    public float unscdeltatime;

    public override void Update()
    {
        timescale = Time.TimeScale;
        deltatime = Time.DeltaTime;
        unscdeltatime = Time.UnscaledDeltaTime;
    }
}
