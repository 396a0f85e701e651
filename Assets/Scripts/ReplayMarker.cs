using System.Globalization;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Shows that a recording is being watched: the replay panel, the speed (or that the watcher
/// paused) and at the end whether the flight came out as recorded. Called by the watch in every
/// window frame, also while it is paused and no script runs.
/// </summary>
public sealed class ReplayMarker : Script
{
    public GameObject? ReplayPanel;
    public UIText? SpeedText;
    public UIText? VerdictText;

    private ReplayVerdict shownVerdict = (ReplayVerdict)(-1);
    private int shownSpeed = -1;
    private bool shownPaused;

    public void Show(ReplayWatch watch)
    {
        ReplayPanel?.SetActive(true);
        // the labels change only with the watch: nothing is made in the frames between
        if (watch.Verdict == shownVerdict && watch.Speed == shownSpeed && watch.Paused == shownPaused) return;
        (shownVerdict, shownSpeed, shownPaused) = (watch.Verdict, watch.Speed, watch.Paused);
        var sprache = Store.Get(StoreKeys.Sprache);
        if (watch.Paused) Texts.Records.ReplayPaused.Show(SpeedText, sprache);
        else SpeedText?.Text = watch.Speed.ToString(CultureInfo.InvariantCulture) + "×";
        if (VerdictText is null) return;
        VerdictText.Text = watch.Verdict switch
        {
            ReplayVerdict.Matched => Texts.Records.ReplayMatched.In(sprache) ?? VerdictText.Text,
            ReplayVerdict.Diverged => Texts.Records.ReplayDiverged.In(sprache) is { } d ? d + watch.DivergedAt.ToString(CultureInfo.InvariantCulture) : VerdictText.Text,
            ReplayVerdict.Refused => Texts.Records.ReplayRefused.In(sprache) ?? VerdictText.Text,
            _ => "",
        };
    }
}
