namespace Velmo.Engine;

/// <summary>The physics world's hooks into the frame loop.</summary>
internal static class PhysicsSystem
{
    internal static void Step(float dt) { }
    internal static void Shutdown() { }
}
