/*
 * Supplies the wording for the list of recorded flights and for the replay of one of them, German
 * first and English second. Several rows are only fragments that the caller joins to a number, so
 * their leading or trailing space is part of the text and must survive an edit.
 */
namespace Quorvel.Game;

public static partial class Texts
{
    /// <summary>The records screen, its way in from the menu and the game-over screen, and watching a replay.</summary>
    public static class Records
    {
        public static readonly TextRow Open = new("Rekorde", "Records");
        public static readonly TextRow Title = new("REKORDE", "RECORDS");
        public static readonly TextRow Empty = new("Noch keine Flüge.\nFlieg los!", "No flights yet.\nGo and fly!");
        /// <summary>
        /// Follows its number, hence the leading space: 120 gives "120 points".
        /// </summary>
        public static readonly TextRow Points = new(" Punkte", " points");
        /// <summary>
        /// Stands before its number, so the space is at the end: "height 35".
        /// </summary>
        public static readonly TextRow Height = new("Höhe ", "height ");
        public static readonly TextRow Coins = new(" Münzen", " coins");
        public static readonly TextRow Watch = new("Wähle einen Flug, um ihn anzusehen", "Choose a flight to watch it");
        public static readonly TextRow Unreadable = new("Diese Aufnahme ließ sich nicht lesen.", "This recording could not be read.");
        /// <summary>
        /// The place number goes after the trailing space, as in "place 3".
        /// </summary>
        public static readonly TextRow NewEntry = new("Neu in den Rekorden: Platz ", "New in the records: place ");
        public static readonly TextRow Replay = new("WIEDERHOLUNG", "REPLAY");
        public static readonly TextRow ReplayPaused = new("PAUSE", "PAUSED");
        public static readonly TextRow ReplayKeys = new("← → Tempo · P Pause · Esc zurück", "← → speed · P pause · Esc back");
        public static readonly TextRow ReplayMatched = new("Ende: genau wie aufgezeichnet", "End: exactly as recorded");
        /// <summary>
        /// Ends in a space because the number of the first differing frame follows, while the
        /// matching and refused messages are complete sentences.
        /// </summary>
        public static readonly TextRow ReplayDiverged = new("Die Wiederholung weicht von der Aufnahme ab, ab Bild ", "The replay differs from the recording from frame ");
        public static readonly TextRow ReplayRefused = new("Diese Aufnahme stammt von einer anderen Spielversion", "This recording is from another version of the game");
    }
}
