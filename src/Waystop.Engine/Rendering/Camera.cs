using System.Numerics;

namespace Waystop.Engine;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// The view the world is drawn from. Screen points are in pixels from the top-left corner of the window.
/// The main camera is the first enabled camera tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f; // vertical, degrees
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 300f;

    /// <summary>The first enabled camera tagged "MainCamera", in the order they were enabled; asks allocate nothing.</summary>
    public static Camera? Main(World world)
    {
        List<Camera>? live = world.GetSystem<CameraList>()?.Live;
        if (live == null) return null;
        for (int i = 0; i < live.Count; i++)
            if (live[i].GameObject.CompareTag(MainCameraTag)) return live[i];
        return null;
    }

    protected internal override void OnEnable() => World.GetOrAddSystem<CameraList>().Live.Add(this);
    protected internal override void OnDisable() => World.GetSystem<CameraList>()?.Live.Remove(this);

    /// <summary>The enabled cameras of a world.</summary>
    private sealed class CameraList : WorldSystem
    {
        public readonly List<Camera> Live = new();
    }

    private float Aspect => World.Screen.Width / (float)World.Screen.Height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            // The world is laid out with +X to the right of +Z forward (a left-handed frame, as level authors
            // think of it), while the look-at is right-handed: mirror X so +X lands on the screen's right.
            Vector3 p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Mathf.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = World.Screen.Width, h = World.Screen.Height;
        float ndcX = screen.X / w * 2f - 1f;
        float ndcY = 1f - screen.Y / h * 2f;
        float tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        // Camera space: +Z forward, +X to the screen's right, +Y up.
        Vector3 dirCam = new(ndcX * tan * Aspect, ndcY * tan, 1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(dirCam, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Screen point of a world point: x, y in pixels from the top-left, z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float ndcX = local.X / (z * tan * Aspect);
        float ndcY = local.Y / (z * tan);
        float w = World.Screen.Width, h = World.Screen.Height;
        return new Vector3((ndcX + 1f) * 0.5f * w, (1f - ndcY) * 0.5f * h, local.Z);
    }
}
