using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Shows the worn accessories on the ball once it has appeared and hides them at its death.</summary>
public sealed class AccessoiresOnPlayer : AccessoireSet
{
    public Animator? AnimPortal;

    private bool shown;
    private bool dead;

    public override void Update()
    {
        shown = AnimPortal is not null && AnimPortal.GetBool("Erscheinen");
        dead = AnimPortal is not null && AnimPortal.GetBool("Tod");
        FollowWornKeys();
    }

    protected override void Follow(GameObject accessory, int worn)
    {
        if (worn == 1 && shown && !dead) accessory.SetActive(true);
        else if (worn == 0 || dead) accessory.SetActive(false);
        // any other value keeps the accessory as it is
    }
}
