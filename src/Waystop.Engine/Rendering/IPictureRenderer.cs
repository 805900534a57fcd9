namespace Waystop.Engine;

/// <summary>
/// Renders an object tree to an image: a world service that only a build with a screen provides. The tree is
/// built from <paramref name="subject"/> in a studio of the renderer's own, lit and framed so the whole tree
/// fills the picture, seen from −z looking along +z (+x to the right); the background stays transparent.
/// Asking twice for one key returns the same picture.
/// </summary>
public interface IPictureRenderer
{
    Picture Render(string key, Template subject, int width, int height);
}
