namespace Velmo.Game.platform;

/// <summary>The banner sizes the network offers.</summary>
public enum AdBannerType { Standard = 0, Smart = 1, Adaptive = 2 }
