namespace Waystop.Engine;

/// <summary>The one check for "is this target still there?": set, and not destroyed.</summary>
public static class Presence
{
    public static bool IsPresent(this GameObject? obj) => obj is { IsDestroyed: false };
    public static bool IsPresent(this Component? component) => component is { IsDestroyed: false };
    public static bool IsPresent(this Transform? transform) => transform is { GameObject.IsDestroyed: false };
}
