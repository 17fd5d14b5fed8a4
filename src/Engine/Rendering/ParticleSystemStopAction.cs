namespace Velmo.Engine.Rendering;

/// <summary>What a particle system does to its object once it has stopped and its last particle is gone.</summary>
public enum ParticleSystemStopAction { None, Disable, Destroy }
