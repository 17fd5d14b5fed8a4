namespace Velmo.Engine.Physics;

/// <summary>Two colliders (lower id first) and whether they meet as a trigger or as solids.</summary>
internal readonly record struct PairKey(int first, int second, bool trigger);
