namespace Velmo.Engine.Physics;

public enum CollisionDetectionMode2D
{
    /// <summary>Contacts are found where the body ends each step; cheap, but a body crossing more than half its size in one step may pass through thin ground.</summary>
    Discrete,
    /// <summary>The body's path through each step is swept against everything else (fast small bodies).</summary>
    Continuous,
}
