using System.Numerics;

namespace Velmo.Game.data;

/// <summary>
/// A position held in doubles, as the checkpoint keeps it. The engine places objects in floats, so
/// the conversions both ways are implicit: a checkpoint is taken from a transform and put back on one.
/// </summary>
public readonly record struct Vector3d(double X, double Y, double Z)
{
    public static readonly Vector3d Zero;

    public static implicit operator Vector3d(Vector3 v) => new(v.X, v.Y, v.Z);

    public static implicit operator Vector3(Vector3d v) => new((float)v.X, (float)v.Y, (float)v.Z);
}
