using System.Numerics;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// The flat, wide surfaces of a frame (ground planes, roads, platforms) as boxes, so a blob shadow can sit on the
/// highest one under an object rather than at a fixed height.
/// </summary>
public sealed class FloorSet
{
    private Box[] _boxes = new Box[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Keeps the box if it looks like a floor: at most <paramref name="maxThickness"/> thick and at least <paramref name="minWidth"/> across.</summary>
    public bool TryAdd(Vector3 center, Vector3 halfExtents, float maxThickness, float minWidth)
    {
        if (halfExtents.Y * 2f > maxThickness) return false;
        if (Math.Max(halfExtents.X, halfExtents.Z) * 2f < minWidth) return false;
        if (Count == _boxes.Length) Array.Resize(ref _boxes, _boxes.Length * 2);
        _boxes[Count++] = new Box(center.X - halfExtents.X, center.X + halfExtents.X,
            center.Z - halfExtents.Z, center.Z + halfExtents.Z, center.Y + halfExtents.Y);
        return true;
    }

    /// <summary>
    /// The top of the highest floor under (x, z) that is not above <paramref name="bottom"/> (with a little
    /// give for objects resting on it). With no floors at all the ground is y = 0.
    /// </summary>
    public bool HeightBelow(float x, float z, float bottom, out float top)
    {
        if (Count == 0)
        {
            top = 0f;
            return bottom >= -0.05f;
        }
        const float give = 0.1f;
        bool found = false;
        top = float.NegativeInfinity;
        for (int i = 0; i < Count; i++)
        {
            ref Box b = ref _boxes[i];
            if (x < b.MinX || x > b.MaxX || z < b.MinZ || z > b.MaxZ) continue;
            if (b.Top > bottom + give || b.Top <= top) continue;
            top = b.Top;
            found = true;
        }
        return found;
    }

    private readonly record struct Box(float MinX, float MaxX, float MinZ, float MaxZ, float Top);
}
