using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The level list's controller. Its class-wide flags mark the level that was started; they outlive the
/// scene and are cleared all at once by the finish and by the end of the level ball's death.
/// </summary>
public sealed class LevelAuswahlButtons : Script
{
    public static bool Level01Active;
    public static bool Level02Active;
    public static bool Level03Active;
    public static bool Level04Active;
    public static bool Level05Active;
    public static bool Level06Active;
    public static bool Level07Active;
    public static bool Level08Active;
    public static bool Level09Active;
    public static bool Level10Active;
    public static bool Level11Active;
    public static bool Level12Active;
    public static bool Level13Active;
    public static bool Level14Active;
    public static bool Level15Active;
    public static bool Level16Active;
    public static bool Level17Active;
    public static bool Level18Active;
    public static bool Level19Active;
    public static bool Level20Active;
    public static bool LevelXActive;

    /// <summary>Clears all 21 level flags.</summary>
    public static void ClearAllFlags()
    {
        Level01Active = false;
        Level02Active = false;
        Level03Active = false;
        Level04Active = false;
        Level05Active = false;
        Level06Active = false;
        Level07Active = false;
        Level08Active = false;
        Level09Active = false;
        Level10Active = false;
        Level11Active = false;
        Level12Active = false;
        Level13Active = false;
        Level14Active = false;
        Level15Active = false;
        Level16Active = false;
        Level17Active = false;
        Level18Active = false;
        Level19Active = false;
        Level20Active = false;
        LevelXActive = false;
    }
}
