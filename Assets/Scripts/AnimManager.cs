/*
 * Turns contact events into the Animator's "Kollision" bool: entering a platform tagged
 * "Plattform" or "PlattformMove" sets it, leaving one clears it, and contacts with other tags
 * change nothing.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Tells a controller while a solid platform is being touched.</summary>
public sealed class AnimManager : Script
{
    public Animator? AnimP;
    public bool Kollisionsausgabe;

    public override void OnCollisionEnter(in Contact contact)
    {
        if (contact.Tag is not ("Plattform" or "PlattformMove")) return;
        AnimP?.SetBool("Kollision", true);
        if (Kollisionsausgabe) Log.Info("Kollision!");
    }

    public override void OnCollisionExit(in Contact contact)
    {
        if (contact.Tag is "Plattform" or "PlattformMove") AnimP?.SetBool("Kollision", false);
    }
}
