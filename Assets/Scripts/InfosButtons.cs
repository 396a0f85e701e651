using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The about screen: back to the settings (button or Escape) and the three links, whose URLs
/// come with each button's binding in the scene.
/// </summary>
public sealed class InfosButtons : Script
{
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) LoadScene("Einstellungen");
    }

    public void Back() => LoadScene("Einstellungen");

    public void Bewerten(string BewertenURL) => Device.OpenUrl(BewertenURL);

    public void Twitter(string TwitterURL)
    {
        Device.OpenUrl(TwitterURL);
        Log.Info("Twitter");
    }

    public void Jokelink(string JokelinkURL)
    {
        Device.OpenUrl(JokelinkURL);
        Log.Info("Jokelink");
    }
}
