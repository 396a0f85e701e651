using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The ball of the endless flight: portal intro, steering, heat and death, the run's coins, the four
/// power-ups and the resume countdown after a pause. At the end of the death it credits the run's
/// coins and loads the game-over screen.
/// </summary>
public sealed class PlayerController : Script
{
    private const float HeatPerSecond = 200f;
    private const float DeadlyHeat = 450f;
    private const int LastDeathFrame = 22;
    private const float SteeringFrom = 55f;
    private const float AppearAt = 83.8f;
    private const float PortalEnd = 90f;
    private const float CountdownStart = 3.5f;
    private const float GoAt = 0.55f;
    private const int GoFrames = 30;
    private const float PowerUpEnd = 2100f;
    private const float PowerUpCeiling = 2150f;
    private const float HoldStill = 10000000f;

    public Rigidbody2D? rb2D;
    public bool PC;
    private float movementPC;
    private readonly float movementSpeedPC = 10f;
    private float movementMobile;
    private readonly float movementSpeedMobile = 18f;
    public Animator? PlayerAnimator;
    public float Leben;
    public float TestFloat;
    public bool Cheatmode;
    public bool Gestorben;
    public bool TodAnimFertig;
    public int Todesanim;
    public Animator? AnimPortalStart;
    private bool EinmaligesGraviationsändern;
    public Animator? AnimPortal;
    public float PortalAnim;
    public float timeleft = CountdownStart;
    public UIText? CountdownText;
    public float Go;
    public int Kontostand;
    public UIText? CoinsInDiesemGame;

    public Animator? GraviBeschAnim;
    public float GraviBeschFloat;
    public GameObject? GraviBeschLeiste;

    public Animator? MünzVerdAnim;
    public float MünzVerdFloat;
    public GameObject? MünzVerdLeiste;
    public int MünzVerdMultiplikator = 1;

    public Animator? ScoreMultAnim;
    public float ScoreMultFloat;
    public GameObject? ScoreMultLeiste;

    public Animator? ZeitVerlAnim;
    public float ZeitVerlFloat;
    public GameObject? ZeitVerlLeiste;
    public int ZeitVerlAktivMultiplikator = 1;

    private bool fellBehind;

    /// <summary>Neither the pause nor the resume countdown holds the flight.</summary>
    private static bool Running => !PauseMenu.isPaused && !PauseMenu.Timer;

    private bool Erschienen => AnimPortal is not null && AnimPortal.GetBool("Erscheinen");

    public override void Awake() => AnimPortalStart?.SetBool("Start", true);

    public override void Start()
    {
        AnimPortalStart?.SetBool("Start", true);
        rb2D = GameObject.GetComponent<Rigidbody2D>();
        if (rb2D is not null) rb2D.GravityScale = 0;
        Kontostand = 0;
        Store.SetInt("CurrentCoins", 0);

        var ball = Store.GetInt("Ball");
        if (ball is >= 0 and <= 4) PlayerAnimator?.SetInteger("Ball", ball);
        if (rb2D is not null) rb2D.FreezeRotation = Store.GetInt("PlayerRotation") == 1;

        GraviBeschIdle();
        ZeitVerlEnde();
        MünzVerdEnde();
        ScoreMultEnde();
    }

    public override void FixedUpdate()
    {
        if (PortalAnim < SteeringFrom || Gestorben || PauseMenu.isPaused || rb2D is null) return;
        var vy = rb2D.Velocity.Y;
        if (PC)
        {
            movementPC = Input.GetAxis("Horizontal") * movementSpeedPC;
            rb2D.Velocity = new Vector2(movementPC, vy);
        }
        else
        {
            movementMobile = Input.Acceleration.X * movementSpeedMobile;
            rb2D.Velocity = new Vector2(movementMobile, vy);
        }
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        var sprache = Store.GetInt("Sprache");

        // heat
        if (!Gestorben && !PauseMenu.isPaused && !Cheatmode && Erschienen && !PauseMenu.Timer)
            Leben += 2 * dt * 100;

        // death
        if ((Leben > DeadlyHeat || fellBehind) && Running)
        {
            PlayerAnimator?.SetBool("Tod", true);
            Gestorben = true;
            Leben = 0;
            fellBehind = false;
        }
        if (Gestorben && !TodAnimFertig && Running)
        {
            Todesanim += 1;
            if (rb2D is not null)
            {
                rb2D.LinearDrag = 75;
                rb2D.AngularDrag = 1000;
            }
        }
        // once: a load that fails leaves the flight running, and the credit must not repeat
        if (Todesanim > LastDeathFrame && Running && !TodAnimFertig) EndOfDeath();

        // portal intro
        if (!Erschienen || (PortalAnim < PortalEnd && Running)) PortalAnim += dt * 100;
        if (PortalAnim >= AppearAt && !Erschienen && Running) AnimPortal?.SetBool("Erscheinen", true);
        if (PortalAnim >= AppearAt && Erschienen && Running && !EinmaligesGraviationsändern)
        {
            if (rb2D is not null) rb2D.GravityScale = -1;
            EinmaligesGraviationsändern = true;
        }

        // resume countdown, in real time
        if (PauseMenu.Timer)
        {
            timeleft -= Time.UnscaledDeltaTime;
            // MathF.Round rounds half to even: 2.5 s left shows 2
            if (sprache == 0) CountdownText?.SetText("BEREIT?", MathF.Round(timeleft));
            else if (sprache == 1) CountdownText?.SetText("READY?", MathF.Round(timeleft));
            if (rb2D is not null) rb2D.LinearDrag = HoldStill;
        }
        if (timeleft <= GoAt)
        {
            if (sprache == 0) CountdownText?.Text = "LOS!";
            else if (sprache == 1) CountdownText?.Text = "GO!";
            Go += 1;
            if (rb2D is not null) rb2D.LinearDrag = 0;
            Time.TimeScale = IsActive(ZeitVerlAnim, "ZvEingesammelt") ? 0.5f : 1f;
        }
        if (Go >= GoFrames)
        {
            PauseMenu.Timer = false;
            timeleft = CountdownStart;
            CountdownText?.Text = "";
            Go = 0;
        }

        if (sprache == 0) CoinsInDiesemGame?.SetText("MÜNZEN: ", Store.GetInt("CurrentCoins"));
        else if (sprache == 1) CoinsInDiesemGame?.SetText("COINS: ", Store.GetInt("CurrentCoins"));

        var pace = 0.1f * ZeitVerlAktivMultiplikator;
        SetSpeed(GraviBeschAnim, pace);
        SetSpeed(ZeitVerlAnim, pace);
        SetSpeed(MünzVerdAnim, pace);
        SetSpeed(ScoreMultAnim, pace);

        if (Advance(GraviBeschAnim, "GbEingesammelt", ref GraviBeschFloat, dt)) GraviBeschEnde();
        if (Advance(ZeitVerlAnim, "ZvEingesammelt", ref ZeitVerlFloat, dt) && !PauseMenu.isPaused) ZeitVerlEnde();
        if (Advance(MünzVerdAnim, "MvEingesammelt", ref MünzVerdFloat, dt)) MünzVerdEnde();
        if (Advance(ScoreMultAnim, "SmEingesammelt", ref ScoreMultFloat, dt)) ScoreMultEnde();
    }

    /// <summary>
    /// The recycler zone below the view has caught the ball. It would otherwise clear the ball like
    /// any other object and leave a flight without a ball that never ends; the ball dies instead,
    /// at its next frame step, as it does from heat.
    /// </summary>
    public void FellBehind()
    {
        if (!Gestorben) fellBehind = true;
    }

    public override void OnCollisionEnter(in Contact contact)
    {
        if (contact.Tag is "Plattform" or "PlattformMove") Leben = 0;
    }

    public override void OnTriggerEnter(in Contact contact)
    {
        switch (contact.Tag)
        {
            case "Plattform":
                Leben = 0;
                break;
            case "Wand":
                PlaceAtX(-3);
                break;
            case "Wandl":
                PlaceAtX(3);
                break;
            case "Coin":
                Kontostand += MünzVerdMultiplikator;
                Store.SetInt("CurrentCoins", Kontostand);
                Destroy(contact.Other);
                break;
            case "Gravitationsbeschleuniger":
                Collect(GraviBeschAnim, "GbEingesammelt", GraviBeschLeiste, ref GraviBeschFloat, contact.Other);
                if (rb2D is not null) rb2D.GravityScale = -2;
                break;
            case "Zeitverlangsamer":
                Collect(ZeitVerlAnim, "ZvEingesammelt", ZeitVerlLeiste, ref ZeitVerlFloat, contact.Other);
                Time.TimeScale = 0.5f;
                ZeitVerlAktivMultiplikator = 2;
                break;
            case "Münzverdoppler":
                Collect(MünzVerdAnim, "MvEingesammelt", MünzVerdLeiste, ref MünzVerdFloat, contact.Other);
                MünzVerdMultiplikator = 2;
                break;
            case "ScoreMultiplikator":
                Collect(ScoreMultAnim, "SmEingesammelt", ScoreMultLeiste, ref ScoreMultFloat, contact.Other);
                break;
        }
    }

    private void EndOfDeath()
    {
        TodAnimFertig = true;
        GraviBeschEnde();
        ZeitVerlEnde();
        MünzVerdEnde();
        ScoreMultEnde();
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        CoinAccount.Credit(Store, Store.GetInt("CurrentCoins"));
        AnimPortal?.SetBool("Start", false);
        LoadScene("Restart");
    }

    /// <summary>Counts a running power-up on; true once its counter has reached the end.</summary>
    private bool Advance(Animator? anim, string flag, ref float counter, float dt)
    {
        if (IsActive(anim, flag) && counter < PowerUpCeiling && Running)
            counter += dt * 100 * ZeitVerlAktivMultiplikator;
        return counter >= PowerUpEnd;
    }

    /// <summary>A pickup starts its power-up over: the bar replays, the counter and the controller restart.</summary>
    private void Collect(Animator? anim, string flag, GameObject? bar, ref float counter, GameObject pickup)
    {
        bar?.SetActive(false);
        bar?.SetActive(true);
        counter = 0;
        anim?.SetBool(flag, false);
        anim?.SetBool(flag, true);
        Destroy(pickup);
    }

    private void GraviBeschIdle() => Idle(GraviBeschAnim, "GbEingesammelt", ref GraviBeschFloat, GraviBeschLeiste);

    private void GraviBeschEnde()
    {
        GraviBeschAnim?.SetBool("GbEingesammelt", false);
        if (rb2D is not null) rb2D.GravityScale = -1;
        GraviBeschFloat = 0;
        GraviBeschLeiste?.SetActive(false);
    }

    private void ZeitVerlEnde()
    {
        ZeitVerlAnim?.SetBool("ZvEingesammelt", false);
        Time.TimeScale = 1;
        ZeitVerlAktivMultiplikator = 1;
        ZeitVerlFloat = 0;
        ZeitVerlLeiste?.SetActive(false);
    }

    private void MünzVerdEnde()
    {
        MünzVerdMultiplikator = 1;
        Idle(MünzVerdAnim, "MvEingesammelt", ref MünzVerdFloat, MünzVerdLeiste);
    }

    private void ScoreMultEnde() => Idle(ScoreMultAnim, "SmEingesammelt", ref ScoreMultFloat, ScoreMultLeiste);

    private static void Idle(Animator? anim, string flag, ref float counter, GameObject? bar)
    {
        anim?.SetBool(flag, false);
        counter = 0;
        bar?.SetActive(false);
    }

    private static bool IsActive(Animator? anim, string flag) => anim is not null && anim.GetBool(flag);

    private static void SetSpeed(Animator? anim, float speed)
    {
        if (anim is not null) anim.Speed = speed;
    }

    private void PlaceAtX(float x)
    {
        if (rb2D is null) return;
        rb2D.Position = new Vector2(x, rb2D.Position.Y);
    }
}
