using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Bench;

/// <summary>A typical small game script: reads the store and input, moves its object, touches a text.</summary>
public sealed class Wanderer : Script
{
    public UIText? Label;
    private float phase;

    public override void Update()
    {
        phase += Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, MathF.Sin(phase), p.Z);
        if (Store.GetInt("Sprache") == 0 && Label is not null) Label.Text = "Bereit";
        if (Input.GetKeyDown(Key.Escape)) Device.Quit();
    }

    public override void FixedUpdate() => phase += Input.GetAxis("Horizontal") * 0.001f;

    public override void LateUpdate()
    {
        if (Engine.FindFirst<Camera>() is null) phase = 0;
    }
}
