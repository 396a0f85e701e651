using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// A course's start: on its first showing it puts the ball into the portal and shows the tap-to-start
/// button; the button's tap opens the portal, and the ball's controller runs the intro from there.
/// </summary>
public sealed class LevelPrep : Script
{
    public GameObject? Player;
    public float PlayerX;
    public float PlayerY = -3.91f;
    public Animator? PlayerAnimator;
    public Animator? PortalAnimator;
    public UIButton? TapToStartButton;

    public override void Start()
    {
        Player?.Transform.Position = new Vector3(PlayerX, PlayerY, 0);
        PortalAnimator?.SetBool("Start", false);
        PlayerAnimator?.SetBool("Kollision", false);
        PlayerAnimator?.SetBool("Neustart", false);
        Loosen();
        TapToStartButton?.GameObject.SetActive(true);
    }

    public void StartLevel()
    {
        Loosen();
        PortalAnimator?.SetBool("Start", true);
        TapToStartButton?.GameObject.SetActive(false);
    }

    /// <summary>Frees the ball from the hold of a finish or a failure, but keeps it from spinning.</summary>
    private void Loosen()
    {
        if (Player?.GetComponent<Rigidbody2D>() is not { } body) return;
        body.LinearDrag = 0;
        body.AngularDrag = 100;
    }
}
