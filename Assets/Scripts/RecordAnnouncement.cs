using System.Globalization;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>On the game-over screen: the flight's place when it made the ten best, and the way to the records.</summary>
public sealed class RecordAnnouncement : Script
{
    public UIText? NewEntryText;

    public override void Start()
    {
        var place = FlightRecorder.LastPlace;
        NewEntryText?.GameObject.SetActive(place >= 0);
        if (place >= 0 && Texts.Records.NewEntry.In(Store.Get(StoreKeys.Sprache)) is { } line)
            NewEntryText?.Text = line + (place + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void Rekorde()
    {
        Score.Displayedscore = 0;
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        LoadScene("Rekorde");
    }
}
