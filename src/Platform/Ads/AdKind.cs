namespace Knights.Platform.Ads;

/// <summary>The ad formats the stand-in networks draw.</summary>
public enum AdKind { Banner, MediumRectangle, Interstitial, Rewarded, AppOpen }
