using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The help screen's way back to the main menu, by button or Escape.</summary>
public sealed class HilfeButtons : Script
{
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) LoadScene("Menu");
    }

    public void LoadMenu() => LoadScene("Menu");
}
