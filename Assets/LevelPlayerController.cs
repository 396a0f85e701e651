using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The level ball: it waits in the portal until the course's tap-to-start, then runs the portal intro,
/// heats, cools on platforms, wraps at the side walls and takes the four power-ups. A death shows the
/// course's failure panel and puts the ball back into its waiting state; the finish line does the same
/// without the panel.
/// </summary>
public sealed class LevelPlayerController : Script
{
    private const float DeadlyHeat = 450f;
    private const int LastDeathFrame = 22;
    private const float SteeringFrom = 55f;
    private const double AppearAt = 83.8;
    private const float PortalEnd = 90f;
    private const float PowerUpEnd = 2100f;
    private const float PowerUpCeiling = 2150f;
    private const float HoldStill = 10000000f;

    public Rigidbody2D? Levelrb2D;
    public bool PC;
    private float movementPC;
    private readonly float movementSpeedPC = 10f;
    private float movementMobile;
    private readonly float movementSpeedMobile = 18f;
    public Animator? PlayerAnimator;
    public float Leben;
    public bool Cheatmode;
    public bool Gestorben;
    public bool TodAnimFertig;
    public int Todesanim;
    public GameObject? LevelFailPanel;
    public Animator? AnimPortalStart;
    public bool EinmaligesGraviationsändern;
    public bool Starten;
    private bool StartfreigabeDebug = true;
    public Animator? AnimPortal;
    public float PortalAnim;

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

    private bool Erschienen => AnimPortal is not null && AnimPortal.GetBool("Erscheinen");

    private bool PortalOffen => AnimPortalStart is not null && AnimPortalStart.GetBool("Start");

    public override void Start()
    {
        Levelrb2D = GameObject.GetComponent<Rigidbody2D>();
        if (Levelrb2D is not null) Levelrb2D.GravityScale = 0;
        var ball = Store.GetInt("Ball");
        if (ball is >= 0 and <= 4) PlayerAnimator?.SetInteger("Ball", ball);
        if (Levelrb2D is not null) Levelrb2D.FreezeRotation = Store.GetInt("PlayerRotation") == 1;

        Idle(GraviBeschAnim, "GbEingesammelt", ref GraviBeschFloat, GraviBeschLeiste);
        ZeitVerlEnde();
        MünzVerdEnde();
        ScoreMultEnde();
    }

    public override void FixedUpdate()
    {
        if (PortalAnim < SteeringFrom || Gestorben || Levelrb2D is null) return;
        var vy = Levelrb2D.Velocity.Y;
        if (PC)
        {
            movementPC = Input.GetAxis("Horizontal") * movementSpeedPC;
            Levelrb2D.Velocity = new Vector2(movementPC, vy);
        }
        else
        {
            movementMobile = Input.Acceleration.X * movementSpeedMobile;
            Levelrb2D.Velocity = new Vector2(movementMobile, vy);
        }
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;

        // release check
        if (PortalOffen && !Starten)
        {
            if (StartfreigabeDebug) Log.Info("Startfreigabe erhalten");
            StartfreigabeDebug = false;
            PlayerAnimator?.SetBool("Neustart", false);
            Starten = true;
        }

        // heat: half the pace of game time under the time slower
        if (!Gestorben && !Cheatmode && Erschienen)
            Leben += dt * (float)(2 / ZeitVerlAktivMultiplikator) * 100;

        if (Leben > DeadlyHeat)
        {
            PlayerAnimator?.SetBool("Tod", true);
            Gestorben = true;
            Leben = 0;
        }
        if (Gestorben && !TodAnimFertig)
        {
            Todesanim += 1;
            if (Levelrb2D is not null)
            {
                Levelrb2D.LinearDrag = 75;
                Levelrb2D.AngularDrag = 1000;
            }
        }
        if (Todesanim > LastDeathFrame) EndOfDeath();

        // portal intro
        if (PortalOffen)
        {
            Starten = !Erschienen || PortalAnim < PortalEnd;
            if (Starten) PortalAnim += dt * 100;
        }
        else Starten = false;
        if (PortalAnim >= AppearAt && !Erschienen) AnimPortal?.SetBool("Erscheinen", true);
        if (PortalAnim >= AppearAt && Erschienen && !EinmaligesGraviationsändern)
        {
            if (Levelrb2D is not null) Levelrb2D.GravityScale = -1;
            EinmaligesGraviationsändern = true;
        }

        var pace = 0.1f * ZeitVerlAktivMultiplikator;
        SetSpeed(GraviBeschAnim, pace);
        SetSpeed(ZeitVerlAnim, pace);
        SetSpeed(MünzVerdAnim, pace);
        SetSpeed(ScoreMultAnim, pace);

        if (Advance(GraviBeschAnim, "GbEingesammelt", ref GraviBeschFloat, dt)) GraviBeschEnde();
        if (Advance(ZeitVerlAnim, "ZvEingesammelt", ref ZeitVerlFloat, dt)) ZeitVerlEnde();
        if (Advance(MünzVerdAnim, "MvEingesammelt", ref MünzVerdFloat, dt)) MünzVerdEnde();
        if (Advance(ScoreMultAnim, "SmEingesammelt", ref ScoreMultFloat, dt)) ScoreMultEnde();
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
            case "Gravitationsbeschleuniger":
                Collect(GraviBeschAnim, "GbEingesammelt", GraviBeschLeiste, ref GraviBeschFloat, contact.Other);
                if (Levelrb2D is not null) Levelrb2D.GravityScale = -2;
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
            case "Ziellinie":
                PlayerAnimator?.SetBool("Erscheinen", false);
                PlayerAnimator?.SetBool("Tod", false);
                Leben = 0;
                Gestorben = false;
                TodAnimFertig = false;
                PortalAnim = 0;
                EinmaligesGraviationsändern = false;
                PlayerAnimator?.SetBool("Neustart", true);
                break;
        }
    }

    /// <summary>
    /// Back to the waiting state from wherever the ball is, as when the level list is shown again:
    /// portal shut, no heat, no death under way, power-ups ended, held still in the portal.
    /// </summary>
    public void Wait()
    {
        AnimPortalStart?.SetBool("Start", false);
        Starten = false;
        Leben = 0;
        Gestorben = false;
        TodAnimFertig = false;
        Todesanim = 0;
        EndPowerUps();
        PlayerAnimator?.SetBool("Neustart", true);
        PlayerAnimator?.SetBool("Erscheinen", false);
        PlayerAnimator?.SetBool("Tod", false);
        PortalAnim = 0;
        EinmaligesGraviationsändern = false;
        Hold();
    }

    private void EndOfDeath()
    {
        TodAnimFertig = true;
        Todesanim = 0;
        EndPowerUps();
        Hold();
        LevelFailPanel?.SetActive(true);
        Device.SetSleepTimeout(SleepTimeout.SystemSetting);
        AnimPortalStart?.SetBool("Start", false);
        Starten = false;
        PlayerAnimator?.SetBool("Neustart", true);
        PlayerAnimator?.SetBool("Erscheinen", false);
        PlayerAnimator?.SetBool("Tod", false);
        Gestorben = false;
        TodAnimFertig = false;
        PortalAnim = 0;
        EinmaligesGraviationsändern = false;
        LevelAuswahlButtons.ClearAllFlags();
        Log.Info("Level verkackt");
    }

    private void EndPowerUps()
    {
        GraviBeschEnde();
        ZeitVerlEnde();
        MünzVerdEnde();
        ScoreMultEnde();
    }

    private void Hold()
    {
        if (Levelrb2D is null) return;
        Levelrb2D.LinearDrag = HoldStill;
        Levelrb2D.AngularDrag = HoldStill;
        Levelrb2D.GravityScale = 0;
    }

    /// <summary>Counts a running power-up on in game time; true once its counter has reached the end.</summary>
    private static bool Advance(Animator? anim, string flag, ref float counter, float dt)
    {
        if (IsActive(anim, flag) && counter < PowerUpCeiling) counter += dt * 100;
        return counter >= PowerUpEnd;
    }

    private void Collect(Animator? anim, string flag, GameObject? bar, ref float counter, GameObject pickup)
    {
        bar?.SetActive(false);
        bar?.SetActive(true);
        counter = 0;
        anim?.SetBool(flag, false);
        anim?.SetBool(flag, true);
        Destroy(pickup);
    }

    private void GraviBeschEnde()
    {
        GraviBeschAnim?.SetBool("GbEingesammelt", false);
        if (Levelrb2D is not null) Levelrb2D.GravityScale = -1;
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
        if (Levelrb2D is null) return;
        Levelrb2D.Position = new Vector2(x, Levelrb2D.Position.Y);
    }
}
