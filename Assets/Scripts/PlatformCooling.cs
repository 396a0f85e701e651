namespace Quorvel.Game;

/// <summary>
/// Which contacts cool a ball's heat to 0: a collision with a platform, moving or not, and a trigger
/// contact with a permeable one. A ball controller sets its heat to 0 when
/// <see cref="OnCollision"/> or <see cref="OnTrigger"/> says so for the contact's tag.
/// </summary>
public static class PlatformCooling
{
    public static bool OnCollision(string tag) => tag is "Plattform" or "PlattformMove";

    public static bool OnTrigger(string tag) => tag is "Plattform";
}
