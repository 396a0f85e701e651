using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The help screen's way back to the main menu, by button or Escape, and its arrow that scrolls the page.</summary>
public sealed class HilfeButtons : Script
{
    public ScrollView? List;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) LoadScene("Menu");
    }

    public void LoadMenu() => LoadScene("Menu");

    /// <summary>Half a page on, so the line read last stays in sight.</summary>
    public void ScrollDown() => List?.ScrollBy(List.ScaledSize.Y / 2);
}
