namespace Quorvel.Platform;

/// <summary>The engine's 2D physics world.</summary>
internal sealed class PhysicsWorld(Engine engine)
{
    public Engine Engine { get; } = engine;

    public void Step(float dt) { }

    public void DispatchContacts() { }
}
