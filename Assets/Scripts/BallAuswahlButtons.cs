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

    private static readonly Ball Kuppo = BallCatalogue.At(2)!;
    private static readonly Ball Melone = BallCatalogue.At(3)!;
    private static readonly Ball Ameise = BallCatalogue.At(4)!;

    public override void Start()
    {
        ShowOwnership(Kuppo, UnlockKuppoButton, KuppoLicht, KuppoBall);
        ShowOwnership(Melone, UnlockMeloneButton, MeloneLicht, MeloneBall);
        ShowOwnership(Ameise, UnlockAmeiseButton, AmeiseLicht, AmeiseBall);
        BallChange();
    }

    /// <summary>Lights the chosen ball and puts out the others; a light of a ball not yet bought keeps the scene's look.</summary>
    public void BallChange()
    {
        var ball = Store.Get(StoreKeys.Ball);
        if (BallCatalogue.At(ball) is null) return;
        SetShown(normalLicht, ball == 0);
        SetShown(EiLicht, ball == 1);
        Light(Kuppo, KuppoLicht, ball == Kuppo.Index);
        Light(Melone, MeloneLicht, ball == Melone.Index);
        Light(Ameise, AmeiseLicht, ball == Ameise.Index);
    }

    public void NormalBallF() => Choose(BallCatalogue.At(0)!);

    public void EierBallF() => Choose(BallCatalogue.At(1)!);

    public void KuppoBallF() => Choose(Kuppo);

    public void MeloneBallF() => Choose(Melone);

    public void AmeiseBallF() => Choose(Ameise);

    public void KuppoFreischalten() => Buy(Kuppo, UnlockKuppoButton, KuppoLicht, KuppoBall);

    public void MeloneFreischalten() => Buy(Melone, UnlockMeloneButton, MeloneLicht, MeloneBall);

    public void AmeiseFreischalten() => Buy(Ameise, UnlockAmeiseButton, AmeiseLicht, AmeiseBall);

    /// <summary>A ball without an ownership key is always there.</summary>
    private bool Owned(Ball ball) => ball.Owned is not { } key || Store.Get(key) == 1;

    private void ShowOwnership(Ball ball, UIButton? buy, UIImage? light, GameObject? showcase)
    {
        if (Owned(ball))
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

    private void Light(Ball ball, UIImage? light, bool chosen)
    {
        if (chosen) SetShown(light, true);
        else if (Owned(ball)) SetShown(light, false);
    }

    /// <summary>Chooses the ball if it is owned; one not yet bought is refused with a log line.</summary>
    private void Choose(Ball ball)
    {
        if (!Owned(ball))
        {
            Audio.Play(ShopSounds.Refused);
            Log.Info($"erst {ball.Name} kaufen");
            return;
        }
        Audio.Play(ShopSounds.Chosen);
        Store.Set(StoreKeys.Ball, ball.Index);
        BallChange();
        Log.Info(ball.Name);
    }

    private void Buy(Ball ball, UIButton? buy, UIImage? light, GameObject? showcase)
    {
        if (!CoinAccount.TryBuy(Store, ball.Price, ball.Owned!.Value))
        {
            Audio.Play(ShopSounds.Refused);
            Log.Info($"zu wenig Coins für {ball.Name}");
            return;
        }
        Audio.Play(ShopSounds.Bought);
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
        // A showcase that is missing or has no Rigidbody2D is passed over.
        if (showcase?.GetComponent<Rigidbody2D>() is { } body) body.GravityScale = scale;
    }
}
