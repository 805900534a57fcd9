namespace Waystop.Engine;

/// <summary>
/// An image made by a renderer from an object tree, for the interface to show (a gun's portrait, say). The
/// handle exists as soon as it is asked for; its pixels come when a renderer with a screen has drawn it, and
/// until then <see cref="IsReady"/> is false and an interface image showing it draws nothing.
/// </summary>
public sealed class Picture
{
    public Picture(string key, int width, int height)
    {
        Key = key;
        Width = width;
        Height = height;
    }

    /// <summary>What the picture shows; one picture per key.</summary>
    public string Key { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The renderer's handle of the drawn image (a texture id); 0 until it is drawn.</summary>
    public uint NativeId { get; private set; }

    public bool IsReady => NativeId != 0;

    /// <summary>Called by the renderer once the image exists.</summary>
    public void SetNative(uint id) => NativeId = id;
}
