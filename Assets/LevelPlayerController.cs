using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The level ball: it waits in the portal until the course's tap-to-start, then runs the portal intro,
/// heats, cools on platforms, wraps at the side walls and takes the four power-ups. A death shows the
/// course's failure panel and puts the ball back into its waiting state; the finish line does the same
/// without the panel. A pause holds the try as it holds the flight, and the resume countdown runs here.
/// </summary>
public sealed class LevelPlayerController : Script
{
    // the portal counter's marks and the heat limit; the death lasts 23 frames at any frame rate
    private const float SteeringFrom = 55f, PortalEnd = 90f, DeadlyHeat = 450f, HoldStill = 10000000f;
    private const double AppearAt = 83.8;
    private const int LastDeathFrame = 22;

    public Rigidbody2D? Levelrb2D;
    public bool PC;
    private readonly BallSteering steering = new();
    public Animator? PlayerAnimator;
    /// <summary>The heat; above 450 the ball dies.</summary>
    public float Leben;
    public bool Cheatmode;
    public bool Gestorben;
    /// <summary>True only while the end of a death is carried out.</summary>
    public bool TodAnimFertig;
    public int Todesanim;
    public GameObject? LevelFailPanel;
    public Animator? AnimPortalStart;
    public bool EinmaligesGraviationsändern;
    /// <summary>Recomputed every frame: the portal intro is still running.</summary>
    public bool Starten;
    private bool StartfreigabeDebug = true;
    public Animator? AnimPortal;
    public float PortalAnim;
    public UIText? CountdownText;
    private readonly ResumeCountdown countdown = new();

    // the scene's bars and their controllers, handed to the power-up family at start-up
    public Animator? GraviBeschAnim;
    public GameObject? GraviBeschLeiste;
    public Animator? MünzVerdAnim;
    public GameObject? MünzVerdLeiste;
    public Animator? ScoreMultAnim;
    public GameObject? ScoreMultLeiste;
    public Animator? ZeitVerlAnim;
    public GameObject? ZeitVerlLeiste;

    private readonly PowerUpFamily powerUps = new(PowerUpPace.Level);
    private readonly BallSounds sounds = new();

    public float GraviBeschFloat => powerUps.GraviBesch.Counter;
    public float MünzVerdFloat => powerUps.MünzVerd.Counter;
    public float ScoreMultFloat => powerUps.ScoreMult.Counter;
    public float ZeitVerlFloat => powerUps.ZeitVerl.Counter;
    public int MünzVerdMultiplikator => powerUps.MünzVerdMultiplikator;
    public int ZeitVerlAktivMultiplikator => powerUps.ZeitVerlAktivMultiplikator;

    private bool Erschienen => AnimPortal is not null && AnimPortal.GetBool("Erscheinen");

    private bool PortalOffen => AnimPortalStart is not null && AnimPortalStart.GetBool("Start");

    /// <summary>A try is under way: tapped to start and neither failed nor finished (both shut the portal).</summary>
    public bool TryRunning => PortalOffen;

    /// <summary>Neither the pause nor the resume countdown holds the try.</summary>
    private static bool Running => !PauseMenu.isPaused && !PauseMenu.Timer;

    public override void Start()
    {
        Levelrb2D = GameObject.GetComponent<Rigidbody2D>();
        if (Levelrb2D is not null) Levelrb2D.GravityScale = 0;
        var ball = Store.Get(StoreKeys.Ball);
        if (BallCatalogue.At(ball) is not null) PlayerAnimator?.SetInteger("Ball", ball);
        if (Levelrb2D is not null) Levelrb2D.FreezeRotation = Store.Get(StoreKeys.PlayerRotation) == 1;

        (powerUps.GraviBesch.Anim, powerUps.GraviBesch.Bar) = (GraviBeschAnim, GraviBeschLeiste);
        (powerUps.ZeitVerl.Anim, powerUps.ZeitVerl.Bar) = (ZeitVerlAnim, ZeitVerlLeiste);
        (powerUps.MünzVerd.Anim, powerUps.MünzVerd.Bar) = (MünzVerdAnim, MünzVerdLeiste);
        (powerUps.ScoreMult.Anim, powerUps.ScoreMult.Bar) = (ScoreMultAnim, ScoreMultLeiste);
        powerUps.Sounds = Audio;
        powerUps.Idle(Time);
    }

    public override void FixedUpdate()
    {
        if (PortalAnim >= SteeringFrom && !Gestorben && Levelrb2D is not null) steering.Steer(Levelrb2D, PC, Input);
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        // from the tap to start until the finish or the failure shuts the portal and a panel shows
        if (PortalOffen) Device.PointerNotNeeded();

        // release check; afterwards it holds "Neustart" off every frame while the level runs
        if (PortalOffen && !Starten)
        {
            if (StartfreigabeDebug) Log.Info("Startfreigabe erhalten");
            StartfreigabeDebug = false;
            PlayerAnimator?.SetBool("Neustart", false);
            Starten = true;
        }

        // heat, at half the pace of game time under the time slower
        if (!Gestorben && !Cheatmode && Erschienen && Running)
            Leben += dt * (float)(2 / ZeitVerlAktivMultiplikator) * 100;
        if (!Gestorben) sounds.Heat(Audio, Leben);

        if (Leben > DeadlyHeat && Running)
        {
            PlayerAnimator?.SetBool("Tod", true);
            Audio.Play("explosion");
            Gestorben = true;
            Leben = 0;
        }
        if (Gestorben && !TodAnimFertig && Running)
        {
            Todesanim += 1;
            Levelrb2D?.LinearDrag = 75;
            Levelrb2D?.AngularDrag = 1000;
        }
        if (Todesanim > LastDeathFrame && Running) EndOfDeath();

        if (PortalOffen)
        {
            Starten = !Erschienen || PortalAnim < PortalEnd;
            if (Starten) PortalAnim += dt * 100;
        }
        else Starten = false;
        if (PortalAnim >= AppearAt && !Erschienen)
        {
            AnimPortal?.SetBool("Erscheinen", true);
            // heard once: without a portal the ball never counts as appeared
            if (AnimPortal is not null) Audio.Play("portal");
        }
        if (PortalAnim >= AppearAt && Erschienen && !EinmaligesGraviationsändern)
        {
            Levelrb2D?.GravityScale = -1;
            EinmaligesGraviationsändern = true;
        }

        countdown.Update(Time, Levelrb2D, CountdownText, Store.Get(StoreKeys.Sprache), powerUps.TimeScale, Audio, sounds);
        powerUps.Update(dt, Levelrb2D, Time);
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
        if (SideWallWrap.Wrap(contact.Tag, Levelrb2D) && !Gestorben) Audio.Play("wrap");
        // taken, not destroyed: the course puts it back for the next try (CoursePickups)
        if (powerUps.Collect(contact.Tag, Levelrb2D, Time)) contact.Other.SetActive(false);
        if (contact.Tag != "Ziellinie") return;
        PlayerAnimator?.SetBool("Erscheinen", false);
        PlayerAnimator?.SetBool("Tod", false);
        Leben = 0;
        Gestorben = false;
        TodAnimFertig = false;
        PortalAnim = 0;
        EinmaligesGraviationsändern = false;
        PlayerAnimator?.SetBool("Neustart", true);
    }

    /// <summary>
    /// Back to the waiting state from wherever the ball is, as when the level list is shown again:
    /// portal shut, no heat and no death under way, power-ups ended, held still.
    /// </summary>
    public void Wait()
    {
        Todesanim = 0;
        countdown.Reset(CountdownText);
        powerUps.EndAll(Levelrb2D, Time);
        Hold();
        Levelrb2D?.Velocity = System.Numerics.Vector2.Zero;
        Reset();
        Leben = 0;
        // what the ball wears goes back into the portal with it; it shows again once the ball appears
        GameObject.GetComponent<AccessoiresOnPlayer>()?.HideAll();
    }

    private void EndOfDeath()
    {
        TodAnimFertig = true;
        Todesanim = 0;
        powerUps.EndAll(Levelrb2D, Time);
        Hold();
        LevelFailPanel?.SetActive(true);
        Audio.Play("failure");
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        Reset();
        LevelAuswahlButtons.ClearAllFlags();
        Log.Info("Level verkackt");
    }

    /// <summary>The end of a death from its step 5 on: portal shut, the ball back in it, ready for another start.</summary>
    private void Reset()
    {
        AnimPortalStart?.SetBool("Start", false);
        Starten = false;
        PlayerAnimator?.SetBool("Neustart", true);
        PlayerAnimator?.SetBool("Erscheinen", false);
        PlayerAnimator?.SetBool("Tod", false);
        Gestorben = false;
        TodAnimFertig = false;
        PortalAnim = 0;
        EinmaligesGraviationsändern = false;
    }

    private void Hold()
    {
        if (Levelrb2D is null) return;
        Levelrb2D.LinearDrag = HoldStill;
        Levelrb2D.AngularDrag = HoldStill;
        Levelrb2D.GravityScale = 0;
    }
}
