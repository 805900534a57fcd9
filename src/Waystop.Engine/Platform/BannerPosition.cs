namespace Waystop.Engine.Platform;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition { TopCenter, BottomCenter }
