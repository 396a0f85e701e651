namespace Quorvel.Platform;

/// <summary>A 2D rigid body on its object.</summary>
public sealed class Rigidbody2D : Component
{
    internal void OnTransformMoved() { }
}
