using System.Numerics;
using Raylib_cs;

namespace Waystop.Desktop.Rendering;

/// <summary>One ring of a surface of revolution about Y: its height, radius, and the normal as (up, outward).</summary>
public readonly record struct LatheRing(float Y, float Radius, float NormalUp, float NormalOut);

/// <summary>
/// Builds indexed meshes of revolution (spheres, capsules, cylinders, cones) from strips of rings, each strip
/// listed from its top edge to its bottom edge as the surface is walked from outside. Indexed so each vertex is
/// shaded once; software GL spends most of its time on vertices.
/// </summary>
public static unsafe class LatheMesh
{
    public static Mesh Build(int slices, params LatheRing[][] strips)
    {
        int ringVerts = slices + 1;
        int vertexCount = 0, triangles = 0;
        foreach (LatheRing[] strip in strips)
        {
            vertexCount += strip.Length * ringVerts;
            triangles += (strip.Length - 1) * slices * 2;
        }
        if (vertexCount > ushort.MaxValue) throw new ArgumentException("too many vertices for 16-bit indices");

        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangles,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort))),
        };

        int v = 0, k = 0;
        foreach (LatheRing[] strip in strips)
        {
            int first = v;
            for (int r = 0; r < strip.Length; r++)
            {
                LatheRing ring = strip[r];
                var n = new Vector2(ring.NormalUp, ring.NormalOut);
                if (n.LengthSquared() > 0f) n = Vector2.Normalize(n);
                for (int s = 0; s <= slices; s++)
                {
                    // Angle from +Z towards +X.
                    float a = MathF.Tau * s / slices;
                    float sx = MathF.Sin(a), cz = MathF.Cos(a);
                    mesh.Vertices[v * 3] = sx * ring.Radius;
                    mesh.Vertices[v * 3 + 1] = ring.Y;
                    mesh.Vertices[v * 3 + 2] = cz * ring.Radius;
                    mesh.Normals[v * 3] = sx * n.Y;
                    mesh.Normals[v * 3 + 1] = n.X;
                    mesh.Normals[v * 3 + 2] = cz * n.Y;
                    mesh.TexCoords[v * 2] = (float)s / slices;
                    mesh.TexCoords[v * 2 + 1] = strip.Length > 1 ? (float)r / (strip.Length - 1) : 0f;
                    v++;
                }
            }
            for (int r = 0; r < strip.Length - 1; r++)
                for (int s = 0; s < slices; s++)
                {
                    int a = first + r * ringVerts + s, b = a + ringVerts;
                    // Counter-clockwise seen from outside.
                    mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)b; mesh.Indices[k++] = (ushort)(b + 1);
                    mesh.Indices[k++] = (ushort)a; mesh.Indices[k++] = (ushort)(b + 1); mesh.Indices[k++] = (ushort)(a + 1);
                }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A sphere of a radius, from pole to pole.</summary>
    public static Mesh Sphere(float radius, int rings, int slices)
    {
        var strip = new LatheRing[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            strip[i] = new LatheRing(radius * MathF.Cos(t), radius * MathF.Sin(t), MathF.Cos(t), MathF.Sin(t));
        }
        return Build(slices, strip);
    }

    /// <summary>A capsule along Y of total height <paramref name="height"/>, caps included.</summary>
    public static Mesh Capsule(float radius, float height, int capRings, int slices)
    {
        float half = Math.Max(0f, height * 0.5f - radius);
        var strip = new LatheRing[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI * 0.5f * i / capRings; // pole to equator
            strip[i] = new LatheRing(half + radius * MathF.Cos(t), radius * MathF.Sin(t), MathF.Cos(t), MathF.Sin(t));
            // The lower half, from the equator down to the pole.
            strip[capRings + 1 + i] = new LatheRing(-half - radius * MathF.Sin(t), radius * MathF.Cos(t), -MathF.Sin(t), MathF.Cos(t));
        }
        return Build(slices, strip);
    }

    /// <summary>A cylinder centred on the origin with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int slices)
    {
        float h = height * 0.5f;
        return Build(slices,
            new[] { new LatheRing(h, 0f, 1f, 0f), new LatheRing(h, radius, 1f, 0f) },
            new[] { new LatheRing(h, radius, 0f, 1f), new LatheRing(-h, radius, 0f, 1f) },
            new[] { new LatheRing(-h, radius, -1f, 0f), new LatheRing(-h, 0f, -1f, 0f) });
    }

    /// <summary>A cone centred on the origin: its base at −height/2, its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int slices)
    {
        float h = height * 0.5f;
        // The side's normal is perpendicular to the slope: (up, out) ∝ (radius, height).
        return Build(slices,
            new[] { new LatheRing(h, 0f, radius, height), new LatheRing(-h, radius, radius, height) },
            new[] { new LatheRing(-h, radius, -1f, 0f), new LatheRing(-h, 0f, -1f, 0f) });
    }
}
