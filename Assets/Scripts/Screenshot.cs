using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>W saves a picture of the screen at twice its resolution.</summary>
public sealed class Screenshot : Script
{
    public override void Update()
    {
        if (!Input.GetKeyDown(Key.W)) return;
        Device.CaptureScreenshot("Screenshot.png", 2);
        Log.Info("Knips");
    }
}
