using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The accessories list's arrows: shown until the list has been scrolled up to −1, then hidden,
/// and (getting no more frames) hidden until the scene loads again.
/// </summary>
public sealed class ScrollDownPfeilAccessoires : Script
{
    public GameObject? Container;
    public GameObject? Pfeil;

    public override void Update()
    {
        if (Container is null) return;
        var below = Container.Transform.Position.Y < -1;
        GameObject.SetActive(below);
        Pfeil?.SetActive(below);
    }
}
