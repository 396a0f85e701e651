namespace Quorvel.Platform;

/// <summary>How a <see cref="Rigidbody2D"/> is simulated.</summary>
/// <remarks>
/// Contacts only form when at least one of the two bodies is dynamic: kinematic and static
/// bodies never report touching each other, not even through triggers. A moving trigger zone
/// that must see static or kinematic colliders is a dynamic body with gravity scale 0 and frozen
/// rotation, moved by its velocity; the engine keeps a body whose colliders are all triggers awake.
/// </remarks>
public enum BodyType
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Does not move by itself; follows its object's transform when a script moves it.</summary>
    Static,
}
