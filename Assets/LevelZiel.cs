using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// A course's finish line. Whatever enters it ends the level: the ball is held, the done panel shows,
/// and the started level is marked finished, paying its reward (<see cref="Level.Reward"/>) the first time only.
/// </summary>
public sealed class LevelZiel : Script
{
    private const float HoldStill = 10000000f;

    public GameObject? LevelDonePanel;
    public Animator? PlayerAnim;
    public Animator? AnimPortal;
    public GameObject? Player;
    // the nine first accessories on the ball by their own names; the finish hides all the ball wears through its set
    public GameObject? Augen, RundglasBrille, Sonnenbrille, Engelsflügel, Teufelsflügel,
        Schmetterling, Heiligenschein, Teufelshörner, Krone;
    public GameObject? CoinsEarnedText;

    public override void OnTriggerEnter(in Contact contact)
    {
        PlayerAnim?.SetBool("Neustart", true);
        if (Player?.GetComponent<Rigidbody2D>() is { } body)
        {
            body.LinearDrag = HoldStill;
            body.AngularDrag = HoldStill;
            body.GravityScale = 0;
        }
        LevelDonePanel?.SetActive(true);
        Audio.Play("finish");
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        AnimPortal?.SetBool("Start", false);
        Player?.GetComponent<AccessoiresOnPlayer>()?.HideAll();

        // two tests one after the other: with one flag set, as a play action leaves it, one key is credited
        var flags = LevelAuswahlButtons.Flags;
        var first = Array.IndexOf(flags, true, 0, 2);
        if (first >= 0) Credit(first + 1);
        var second = Array.IndexOf(flags, true, 2);
        if (second >= 0) Credit(second + 1);
        LevelAuswahlButtons.ClearAllFlags();
    }

    private void Credit(int slot)
    {
        var level = LevelCatalogue.Slot(slot);
        if (Store.Get(level.Done) == 1)
        {
            CoinsEarnedText?.SetActive(false);
            return;
        }
        CoinsEarnedText?.SetActive(true);
        CoinAccount.CreditWithFlag(Store, level.Done, level.Reward);
    }
}
