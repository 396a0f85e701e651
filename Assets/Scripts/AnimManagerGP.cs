using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Tells a controller while a permeable (ghost) platform is being passed.</summary>
public sealed class AnimManagerGP : Script
{
    public Animator? AnimGP;

    public override void OnTriggerEnter(in Contact contact)
    {
        if (contact.Tag == "Plattform") AnimGP?.SetBool("Kollision", true);
    }

    public override void OnTriggerExit(in Contact contact)
    {
        if (contact.Tag == "Plattform") AnimGP?.SetBool("Kollision", false);
    }
}
