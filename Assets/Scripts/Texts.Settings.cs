/*
 * Gives the settings screen and the about screen their wording, German first and English second,
 * in two separate nested classes. Both have a Title, so callers must name the class as well.
 */
namespace Quorvel.Game;

public static partial class Texts
{
    public static class Settings
    {
        public static readonly TextRow Title = new("Einstellungen", "Settings");
        public static readonly TextRow Music = new("MUSIK", "MUSIC");
        public static readonly TextRow PlayerRotation = new("SPIELER-ROTATION", "PLAYER ROTATION");
        public static readonly TextRow Language = new("SPRACHE", "LANGUAGE");
        /// <summary>
        /// On and Off hold only the state, without the name of the setting, so one pair can serve
        /// several switches.
        /// </summary>
        public static readonly TextRow On = new("AN", "ON");
        public static readonly TextRow Off = new("AUS", "OFF");
    }

    public static class About
    {
        public static readonly TextRow Title = new("Über", "About");
        // the empty lines leave room for the names the scene puts under each heading
        public static readonly TextRow Headings = new(
            "ENTWICKELT VON\n\n\n\nMUSIK & GRAFIKEN VON\n\n\n\nIN KOOPERATION MIT\n\n\n\nDANKE AN DIE BETA-TESTER",
            "DEVELOPED BY\n\n\n\nMUSIC & GRAPHICS BY\n\n\n\nIN COOPERATION WITH\n\n\n\nTHANKS TO MY BETA TESTERS");
        public static readonly TextRow Rate = new("BEWERTE DIE APP", "RATE THE APP");
    }
}
