using System.Numerics;
using Waystop.Engine;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// The camera's matrices as OpenGL wants them (row-vector System.Numerics form; transpose to upload),
/// frustum planes for culling, and where blob shadows fall. Pure math, no GPU.
/// </summary>
public static class ViewMath
{
    /// <summary>A right-handed perspective with OpenGL's −1..1 depth range (System.Numerics' own maps to 0..1).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        near = Math.Max(near, 1e-4f);
        far = Math.Max(far, near * 1.001f);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        float fov = Math.Clamp(verticalFovDegrees, 1f, 179f) * Mathf.Deg2Rad;
        float f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>View × projection of a camera for a screen of that size.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, int width, int height)
    {
        return camera.ViewMatrix * Perspective(camera.FieldOfView, width / (float)Math.Max(1, height), camera.NearClip, camera.FarClip);
    }

    /// <summary>Screen pixel (top-left origin) of a world point; false behind the camera.</summary>
    public static bool WorldToScreen(in Matrix4x4 viewProjection, Vector3 world, int width, int height, out Vector2 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f) { screen = default; return false; }
        screen = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height);
        return true;
    }

    /// <summary>The six planes (normal xyz pointing inside, distance w), normalised, of a view-projection.</summary>
    public static void FrustumPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalise(c4 + c1);
        planes[1] = Normalise(c4 - c1);
        planes[2] = Normalise(c4 + c2);
        planes[3] = Normalise(c4 - c2);
        planes[4] = Normalise(c4 + c3);
        planes[5] = Normalise(c4 - c3);
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }

    /// <summary>True when a sphere lies wholly outside one of the planes.</summary>
    public static bool OutsideFrustum(ReadOnlySpan<Vector4> planes, Vector3 center, float radius)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            Vector4 p = planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return true;
        }
        return false;
    }

    /// <summary>Half-size of the world-aligned box around a shape of these half-extents under a row-vector matrix.</summary>
    public static Vector3 WorldHalfExtents(in Matrix4x4 m, Vector3 half) => new(
        half.X * MathF.Abs(m.M11) + half.Y * MathF.Abs(m.M21) + half.Z * MathF.Abs(m.M31),
        half.X * MathF.Abs(m.M12) + half.Y * MathF.Abs(m.M22) + half.Z * MathF.Abs(m.M32),
        half.X * MathF.Abs(m.M13) + half.Y * MathF.Abs(m.M23) + half.Z * MathF.Abs(m.M33));

    /// <summary>
    /// Where a blob shadow of an object lies on the ground: below its centre, pushed away from the sun by the
    /// height (no more than <paramref name="maxShift"/>); false when the object is not on or above the ground.
    /// </summary>
    public static bool BlobShadow(Vector3 center, Vector3 halfExtents, float groundY, Vector3 lightDirection,
        float maxSize, float maxHeight, float maxShift, out Vector3 position, out float radius, out float strength)
    {
        position = default;
        radius = 0f;
        strength = 0f;
        float footprint = Math.Max(halfExtents.X, halfExtents.Z);
        if (footprint * 2f > maxSize || halfExtents.Y < 0.01f) return false;
        float bottom = center.Y - halfExtents.Y;
        float height = bottom - groundY;
        if (height < -0.05f || height > maxHeight) return false;

        Vector3 shift = Vector3.Zero;
        if (lightDirection.Y < -0.15f)
        {
            float above = Math.Max(0f, center.Y - groundY);
            shift = new Vector3(lightDirection.X, 0f, lightDirection.Z) * (above * 0.5f / -lightDirection.Y);
            float len = shift.Length();
            if (len > maxShift) shift *= maxShift / len;
        }
        float fade = 1f - Math.Clamp(height / maxHeight, 0f, 1f);
        radius = footprint * 1.25f + 0.05f;
        strength = 0.5f * fade;
        position = new Vector3(center.X + shift.X, groundY, center.Z + shift.Z);
        return strength > 0.01f;
    }

    /// <summary>Screen height (pixels from the top) of the horizon seen by a camera, clamped to the screen.</summary>
    public static float HorizonY(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 cameraForward, int width, int height)
    {
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        if (flat.LengthSquared() < 1e-8f) return cameraForward.Y < 0f ? 0f : height;
        flat = Vector3.Normalize(flat);
        if (!WorldToScreen(viewProjection, cameraPosition + flat * 10000f, width, height, out Vector2 s)) return height * 0.5f;
        return Math.Clamp(s.Y, 0f, height);
    }
}
