using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Puts back the power-ups a ball took in an earlier try of a course, each time the course is shown
/// again. The level ball only switches a taken pickup off, and a course is never rebuilt while the
/// level scene lasts, so without this a course whose gap needs a power-up could not be won on a retry.
/// Sits on a direct child of the course (its start).
/// </summary>
public sealed class CoursePickups : Script
{
    private readonly List<GameObject> pickups = [];

    public override void Awake()
    {
        if (Transform.Parent is { } course) Collect(course);
    }

    public override void OnEnable()
    {
        foreach (var p in pickups) p.SetActive(true);
    }

    private void Collect(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (PowerUpFamily.IsPickup(child.GameObject.Tag)) pickups.Add(child.GameObject);
            else Collect(child);
        }
    }
}
