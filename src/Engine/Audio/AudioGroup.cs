namespace Velmo.Engine.Audio;

/// <summary>The two volume settings a player can change separately.</summary>
public enum AudioGroup { Effects, Music }
