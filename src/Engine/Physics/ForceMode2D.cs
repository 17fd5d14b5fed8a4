namespace Velmo.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A force acting through the next physics step: velocity changes by F·dt/m.</summary>
    Force,
    /// <summary>An instant change of momentum: velocity changes by F/m at once.</summary>
    Impulse,
}
