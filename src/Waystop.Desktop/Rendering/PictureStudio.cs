using System.Numerics;
using Raylib_cs;
using Waystop.Engine;
using Color = Waystop.Engine.Color;
using Transform = Waystop.Engine.Transform;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// Renders object trees to pictures for the interface. A picture asked for is queued; <see cref="RenderPending"/>
/// (called by the window with a GL context, outside the frame's drawing) builds each tree in a small studio world
/// of its own, frames it by its meshes' bounds, and draws it with the world renderer into a texture with a clear
/// background. Pictures are kept for the process: a scene loaded again gets the same ones.
/// </summary>
public sealed class PictureStudio : IPictureRenderer, IDisposable
{
    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    private readonly List<(Picture Picture, Template Subject)> _pending = new();
    private readonly List<RenderTexture2D> _targets = new();
    private bool _disposed;

    public int Pending => _pending.Count;

    public Picture Render(string key, Template subject, int width, int height)
    {
        if (_pictures.TryGetValue(key, out Picture? known)) return known;
        var picture = new Picture(key, Math.Max(1, width), Math.Max(1, height));
        _pictures[key] = picture;
        _pending.Add((picture, subject));
        return picture;
    }

    /// <summary>Draws every picture asked for since the last call. Needs the window's GL context; call before BeginDrawing.</summary>
    public void RenderPending(WorldRenderer renderer)
    {
        if (_pending.Count == 0 || _disposed) return;
        bool shadows = renderer.BlobShadows;
        renderer.BlobShadows = false;
        try
        {
            foreach ((Picture picture, Template subject) in _pending) Draw(renderer, picture, subject);
        }
        finally
        {
            renderer.BlobShadows = shadows;
            _pending.Clear();
        }
    }

    private void Draw(WorldRenderer renderer, Picture picture, Template subject)
    {
        var studio = new World(new WorldOptions { Headless = true, ScreenWidth = picture.Width, ScreenHeight = picture.Height });
        World? previous = World.Current;
        try
        {
            studio.MakeCurrent();
            var look = new GameObject(studio, "Studio");
            SceneEnvironment env = look.AddComponent<SceneEnvironment>();
            env.SkyColor = new Color(0f, 0f, 0f, 0f);
            env.FogColor = new Color(0f, 0f, 0f, 0f);
            env.AmbientColor = new Color(0.5f, 0.5f, 0.55f);
            env.FogStart = 1000f;
            env.FogEnd = 2000f;
            var sun = new GameObject(studio, "Sun");
            DirectionalLight light = sun.AddComponent<DirectionalLight>();
            light.Intensity = 0.9f;
            sun.Transform.Rotation = Rotation.LookRotation(new Vector3(0.4f, -0.8f, 0.5f), Vector3.UnitY);

            GameObject model = studio.Instantiate(subject);
            model.SetActive(true);
            (Vector3 min, Vector3 max) = Bounds(model.Transform);
            Vector3 centre = (min + max) * 0.5f;
            Vector3 half = Vector3.Max((max - min) * 0.5f, new Vector3(0.01f));

            const float fov = 30f;
            float aspect = picture.Width / (float)picture.Height;
            float tan = MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
            // Far enough back that both the width and the height fit, with a little margin.
            float distance = MathF.Max(half.Y / tan, half.X / (tan * aspect)) * 1.12f + half.Z;
            var camObj = new GameObject(studio, "Camera") { Tag = Camera.MainCameraTag };
            Camera cam = camObj.AddComponent<Camera>();
            cam.FieldOfView = fov;
            cam.NearClip = 0.01f;
            cam.FarClip = distance * 4f + 10f;
            camObj.Transform.SetPositionAndRotation(centre - Vector3.UnitZ * distance, Quaternion.Identity);

            RenderTexture2D target = Raylib.LoadRenderTexture(picture.Width, picture.Height);
            _targets.Add(target);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            renderer.Draw(studio, picture.Width, picture.Height);
            Raylib.EndTextureMode();
            picture.SetNative(target.Texture.Id);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>The world-space box around every mesh of a tree (each mesh is a unit primitive under its transform).</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Transform root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Grow(root, ref min, ref max);
        if (min.X > max.X) return (new Vector3(-0.5f), new Vector3(0.5f));
        return (min, max);
    }

    private static void Grow(Transform t, ref Vector3 min, ref Vector3 max)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<MeshRenderer>() is { Enabled: true })
        {
            Matrix4x4 m = t.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                Vector3 p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Grow(t.GetChild(i), ref min, ref max);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Once the window has closed, its GL context has taken the textures with it.
        if (Raylib.IsWindowReady())
            foreach (RenderTexture2D t in _targets) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
    }
}
