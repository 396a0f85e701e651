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

    public Rigidbody2D? rb2D;
    public bool PC;
    private readonly BallSteering steering = new();
    private float movementPC => steering.MovementPC;
    private float movementSpeedPC => steering.SpeedPC;
    private float movementMobile => steering.MovementMobile;
    private float movementSpeedMobile => steering.SpeedMobile;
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
    private readonly ResumeCountdown countdown = new();
    public float timeleft { get => countdown.Left; set => countdown.Left = value; }
    public UIText? CountdownText;
    public float Go { get => countdown.Go; set => countdown.Go = value; }
    public int Kontostand;
    public UIText? CoinsInDiesemGame;

    private readonly PowerUpFamily powerUps = new(PowerUpPace.Flight);
    /// <summary>
    /// These properties hold no state of their own; they forward to the power-up family, so a value
    /// set here is the one its Update works with.
    /// </summary>
    public Animator? GraviBeschAnim { get => powerUps.GraviBesch.Anim; set => powerUps.GraviBesch.Anim = value; }
    public float GraviBeschFloat { get => powerUps.GraviBesch.Counter; set => powerUps.GraviBesch.Counter = value; }
    public GameObject? GraviBeschLeiste { get => powerUps.GraviBesch.Bar; set => powerUps.GraviBesch.Bar = value; }
    public Animator? MünzVerdAnim { get => powerUps.MünzVerd.Anim; set => powerUps.MünzVerd.Anim = value; }
    public float MünzVerdFloat { get => powerUps.MünzVerd.Counter; set => powerUps.MünzVerd.Counter = value; }
    public GameObject? MünzVerdLeiste { get => powerUps.MünzVerd.Bar; set => powerUps.MünzVerd.Bar = value; }
    public int MünzVerdMultiplikator { get => powerUps.MünzVerdMultiplikator; set => powerUps.MünzVerdMultiplikator = value; }
    public Animator? ScoreMultAnim { get => powerUps.ScoreMult.Anim; set => powerUps.ScoreMult.Anim = value; }
    public float ScoreMultFloat { get => powerUps.ScoreMult.Counter; set => powerUps.ScoreMult.Counter = value; }
    public GameObject? ScoreMultLeiste { get => powerUps.ScoreMult.Bar; set => powerUps.ScoreMult.Bar = value; }
    public Animator? ZeitVerlAnim { get => powerUps.ZeitVerl.Anim; set => powerUps.ZeitVerl.Anim = value; }
    public float ZeitVerlFloat { get => powerUps.ZeitVerl.Counter; set => powerUps.ZeitVerl.Counter = value; }
    public GameObject? ZeitVerlLeiste { get => powerUps.ZeitVerl.Bar; set => powerUps.ZeitVerl.Bar = value; }
    public int ZeitVerlAktivMultiplikator { get => powerUps.ZeitVerlAktivMultiplikator; set => powerUps.ZeitVerlAktivMultiplikator = value; }

    private bool fellBehind;
    private readonly BallSounds sounds = new();

    /// <summary>Neither the pause nor the resume countdown holds the flight.</summary>
    private static bool Running => !PauseMenu.isPaused && !PauseMenu.Timer;

    /// <summary>The ball takes the steering now: past the portal's first part, alive and not paused.</summary>
    public bool Steerable => PortalAnim >= SteeringFrom && !Gestorben && !PauseMenu.isPaused;

    /// <summary>
    /// The animator's boolean is the only record of the appearance; without an AnimPortal it stays
    /// false, and neither heat nor gravity ever starts.
    /// </summary>
    private bool Erschienen => AnimPortal is not null && AnimPortal.GetBool("Erscheinen");

    public override void Awake() => AnimPortalStart?.SetBool("Start", true);

    public override void Start()
    {
        AnimPortalStart?.SetBool("Start", true);
        rb2D = GameObject.GetComponent<Rigidbody2D>();
        if (rb2D is not null) rb2D.GravityScale = 0;
        Kontostand = 0;
        Store.Set(StoreKeys.CurrentCoins, 0);

        var ball = Store.Get(StoreKeys.Ball);
        if (BallCatalogue.At(ball) is not null) PlayerAnimator?.SetInteger("Ball", ball);
        if (rb2D is not null) rb2D.FreezeRotation = Store.Get(StoreKeys.PlayerRotation) == 1;

        powerUps.Sounds = Audio;
        powerUps.Idle(Time);
    }

    public override void FixedUpdate()
    {
        if (!Steerable || rb2D is null) return;
        steering.Steer(rb2D, PC, Input);
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        var sprache = Store.Get(StoreKeys.Sprache);
        // the pause panel has buttons to click; the rest of the flight has none worth a cursor
        if (!PauseMenu.isPaused) Device.PointerNotNeeded();

        // heat
        if (!Gestorben && !PauseMenu.isPaused && !Cheatmode && Erschienen && !PauseMenu.Timer)
            Leben += 2 * dt * 100;
        if (!Gestorben) sounds.Heat(Audio, Leben);

        // death
        if ((Leben > DeadlyHeat || fellBehind) && Running)
        {
            PlayerAnimator?.SetBool("Tod", true);
            Audio.Play("explosion");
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
        if (PortalAnim >= AppearAt && !Erschienen && Running)
        {
            AnimPortal?.SetBool("Erscheinen", true);
            // heard once: without a portal the ball never counts as appeared
            if (AnimPortal is not null) Audio.Play("portal");
        }
        if (PortalAnim >= AppearAt && Erschienen && Running && !EinmaligesGraviationsändern)
        {
            if (rb2D is not null) rb2D.GravityScale = -1;
            EinmaligesGraviationsändern = true;
        }

        countdown.Update(Time, rb2D, CountdownText, sprache, powerUps.TimeScale, Audio, sounds);

        if (Texts.Flight.Coins.In(sprache) is { } coins) CoinsInDiesemGame?.SetText(coins, Store.Get(StoreKeys.CurrentCoins));

        powerUps.Update(dt, rb2D, Time);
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
        if (PlatformCooling.OnCollision(contact.Tag)) Leben = 0;
        if (!Gestorben) BallSounds.Bounce(Audio, contact);
    }

    public override void OnTriggerEnter(in Contact contact)
    {
        if (PlatformCooling.OnTrigger(contact.Tag)) Leben = 0;
        if (!Gestorben) BallSounds.Pass(Audio, contact.Tag);
        if (SideWallWrap.Wrap(contact.Tag, rb2D) && !Gestorben) Audio.Play("wrap");
        if (contact.Tag == "Coin")
        {
            if (!Gestorben) Audio.Play("coin");
            Kontostand += MünzVerdMultiplikator;
            Store.Set(StoreKeys.CurrentCoins, Kontostand);
            Destroy(contact.Other);
        }
        if (powerUps.Collect(contact.Tag, rb2D, Time)) Destroy(contact.Other);
    }

    private void EndOfDeath()
    {
        TodAnimFertig = true;
        powerUps.EndAll(rb2D, Time);
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        CoinAccount.Credit(Store, Store.Get(StoreKeys.CurrentCoins));
        AnimPortal?.SetBool("Start", false);
        LoadScene("Restart");
    }
}
