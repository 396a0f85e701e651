using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The flight camera: climbs with its target and never follows it down.</summary>
public sealed class LookAt1 : Script
{
    public GameObject? target;

    public override void LateUpdate()
    {
        if (target is null) return;
        var y = target.Transform.Position.Y;
        if (y > Transform.Position.Y) Transform.Position = new Vector3(0, y, -10);
    }
}
