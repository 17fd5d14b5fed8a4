namespace Velmo.Game.platform;

/// <summary>What covers the window for an ad, if anything.</summary>
public enum DemoAdOverlay { None, Interstitial, Rewarded }
