using System.Numerics;
using Waystop.Engine;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// This frame's particles and trails, each a camera-facing quad, drawn together after the solid world.
/// Filled while the frame is drawn, when the camera is known; sizes and widths are in world units.
/// </summary>
public sealed class EffectBatch
{
    private Vector3 _cameraPosition;
    private Vector3 _cameraRight = Vector3.UnitX;
    private Vector3 _cameraUp = Vector3.UnitY;
    private Vector3 _cameraBack = Vector3.UnitZ;

    internal InstanceList Quads { get; } = new(512);

    public int ParticleCount { get; private set; }
    public int TrailCount { get; private set; }

    internal void Begin(Vector3 cameraPosition, Vector3 right, Vector3 up, Vector3 back)
    {
        Quads.Clear();
        ParticleCount = 0;
        TrailCount = 0;
        _cameraPosition = cameraPosition;
        _cameraRight = right;
        _cameraUp = up;
        _cameraBack = back;
    }

    /// <summary>A soft round dot facing the camera. <paramref name="glow"/> brightens it past its colour.</summary>
    public void AddParticle(Vector3 position, float size, Color color, float glow = 0f)
    {
        if (size <= 0f || color.A <= 0f) return;
        // The quad's X and Z axes span it, Y is its normal.
        var m = new Matrix4x4(
            _cameraRight.X * size, _cameraRight.Y * size, _cameraRight.Z * size, 0f,
            _cameraBack.X, _cameraBack.Y, _cameraBack.Z, 0f,
            _cameraUp.X * size, _cameraUp.Y * size, _cameraUp.Z * size, 0f,
            position.X, position.Y, position.Z, 1f);
        Quads.Add(m, color, glow, 0f);
        ParticleCount++;
    }

    /// <summary>A streak from <paramref name="tail"/> (faint) to <paramref name="head"/> (bright), turned to the camera.</summary>
    public void AddTrail(Vector3 tail, Vector3 head, float width, Color color, float glow = 0f)
    {
        Vector3 along = tail - head; // the quad's +Z end fades, so it points to the tail
        if (along.LengthSquared() < 1e-10f || width <= 0f || color.A <= 0f) return;
        Vector3 mid = (tail + head) * 0.5f;
        Vector3 toCamera = _cameraPosition - mid;
        Vector3 side = Vector3.Cross(along, toCamera);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, _cameraUp);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side) * width;
        Vector3 normal = Vector3.Normalize(Vector3.Cross(side, along));
        var m = new Matrix4x4(
            side.X, side.Y, side.Z, 0f,
            normal.X, normal.Y, normal.Z, 0f,
            along.X, along.Y, along.Z, 0f,
            mid.X, mid.Y, mid.Z, 1f);
        Quads.Add(m, color, glow, 1f);
        TrailCount++;
    }
}
