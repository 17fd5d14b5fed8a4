namespace Velmo.Game.platform;

/// <summary>Where the network puts its banner: the two places it knows.</summary>
public enum AdBannerPosition { Top = 0, Bottom = 1 }
