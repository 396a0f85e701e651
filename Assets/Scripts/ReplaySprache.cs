using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The replay marker's word and the watcher's keys on the flight screen, in the stored language.</summary>
public sealed class ReplaySprache : Script
{
    public UIText? MarkerText;
    public UIText? KeysText;

    public override void Update()
    {
        var sprache = Store.Get(StoreKeys.Sprache);
        Texts.Records.Replay.Show(MarkerText, sprache);
        Texts.Records.ReplayKeys.Show(KeysText, sprache);
    }
}
