using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The arrow that says a list goes on below. Once the list has been scrolled up to 0 the arrow
/// hides itself, and, getting no more frames, stays hidden until the scene loads again.
/// </summary>
public sealed class ScrollDownPfeil : Script
{
    public GameObject? Container;

    public override void Update()
    {
        if (Container is null) return;
        GameObject.SetActive(Container.Transform.Position.Y < 0);
    }
}
