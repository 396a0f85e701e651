using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The balls section: choose a ball, buy the three that cost coins, and light the chosen one.
/// A bought ball's showcase floats up in its case (gravity scale −1); one not yet bought rests.
/// </summary>
public sealed class BallAuswahlButtons : Script
{
    public UIImage? normalLicht;
    public UIImage? EiLicht;
    public UIImage? KuppoLicht;
    public UIImage? MeloneLicht;
    public UIImage? AmeiseLicht;
    public GameObject? KuppoBall;
    public GameObject? MeloneBall;
    public GameObject? AmeiseBall;
    public UIButton? UnlockKuppoButton;
    public UIButton? UnlockMeloneButton;
    public UIButton? UnlockAmeiseButton;

    private const string KuppoKey = "KuppoGekauft";
    private const string MeloneKey = "MeloneGekauft";
    private const string AmeiseKey = "AmeiseGekauft";

    public override void Start()
    {
        ShowOwnership(KuppoKey, UnlockKuppoButton, KuppoLicht, KuppoBall);
        ShowOwnership(MeloneKey, UnlockMeloneButton, MeloneLicht, MeloneBall);
        ShowOwnership(AmeiseKey, UnlockAmeiseButton, AmeiseLicht, AmeiseBall);
        BallChange();
    }

    /// <summary>Lights the chosen ball and puts out the others; a light of a ball not yet bought keeps the scene's look.</summary>
    public void BallChange()
    {
        var ball = Store.GetInt("Ball");
        if (ball is < 0 or > 4) return;
        SetShown(normalLicht, ball == 0);
        SetShown(EiLicht, ball == 1);
        Light(KuppoKey, KuppoLicht, ball == 2);
        Light(MeloneKey, MeloneLicht, ball == 3);
        Light(AmeiseKey, AmeiseLicht, ball == 4);
    }

    public void NormalBallF() => Choose(0, "Normal");

    public void EierBallF() => Choose(1, "Ei");

    public void KuppoBallF() => ChooseBought(KuppoKey, 2, "Kuppo");

    public void MeloneBallF() => ChooseBought(MeloneKey, 3, "Melone");

    public void AmeiseBallF() => ChooseBought(AmeiseKey, 4, "Ameise");

    public void KuppoFreischalten() => Buy(200, "Kuppo", KuppoKey, UnlockKuppoButton, KuppoLicht, KuppoBall);

    public void MeloneFreischalten() => Buy(250, "Melone", MeloneKey, UnlockMeloneButton, MeloneLicht, MeloneBall);

    public void AmeiseFreischalten() => Buy(250, "Ameise", AmeiseKey, UnlockAmeiseButton, AmeiseLicht, AmeiseBall);

    private bool Owned(string key) => Store.GetInt(key) == 1;

    private void ShowOwnership(string key, UIButton? buy, UIImage? light, GameObject? showcase)
    {
        if (Owned(key))
        {
            buy?.GameObject.SetActive(false);
            if (light is not null) light.Color = Color.White;
            SetGravity(showcase, -1);
        }
        else
        {
            SetGravity(showcase, 0);
        }
    }

    private void Light(string key, UIImage? light, bool chosen)
    {
        if (chosen) SetShown(light, true);
        else if (Owned(key)) SetShown(light, false);
    }

    private void Choose(int ball, string name)
    {
        Store.SetInt("Ball", ball);
        BallChange();
        Log.Info(name);
    }

    private void ChooseBought(string key, int ball, string name)
    {
        if (!Owned(key))
        {
            Log.Info($"erst {name} kaufen");
            return;
        }
        Choose(ball, name);
    }

    private void Buy(int price, string name, string key, UIButton? buy, UIImage? light, GameObject? showcase)
    {
        if (!CoinAccount.TryBuy(Store, price, key))
        {
            Log.Info($"zu wenig Coins für {name}");
            return;
        }
        buy?.GameObject.SetActive(false);
        if (light is not null)
        {
            light.Color = Color.White;
            light.GameObject.SetActive(false);
        }
        SetGravity(showcase, -1);
    }

    private static void SetShown(UIImage? light, bool shown) => light?.GameObject.SetActive(shown);

    private static void SetGravity(GameObject? showcase, float scale)
    {
        if (showcase?.GetComponent<Rigidbody2D>() is { } body) body.GravityScale = scale;
    }
}
