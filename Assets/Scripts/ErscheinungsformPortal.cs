/*
 * Looks up the stored ball once as the scene wakes and uses that number twice, to pick the
 * portal's place and as the animator's state number.
 */
using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Gives the start portal the form and place that fit the chosen ball skin.</summary>
public sealed class ErscheinungsformPortal : Script
{
    public Animator? AnimPortal;

    public override void Awake()
    {
        var ball = Store.Get(StoreKeys.Ball);
        Vector3? place = ball switch
        {
            0 => new Vector3(0, -3.91f, 0),
            1 => new Vector3(0.52f, -3.4f, 0),
            2 => new Vector3(0.827f, -3.636f, 0),
            3 => new Vector3(-0.64f, -3.36f, 0),
            4 => new Vector3(0, -3.91f, 0),
            _ => null,
        };
        // A ball outside 0 to 4 leaves the portal as the scene placed it.
        if (place is not { } p) return;
        AnimPortal?.SetInteger("Erscheinungsform", ball);
        Transform.Position = p;
    }
}
