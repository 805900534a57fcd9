using System.Numerics;
using Raylib_cs;
using Waystop.Engine;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// The unit meshes every <see cref="MeshRenderer"/> is drawn with, built once on the GPU.
/// Sizes, centred on the object's origin: Cube 1×1×1; Sphere 1 across; Capsule 1 across and 2 tall along Y
/// (as a default capsule collider); Cylinder 1 across and 1 tall; Cone a base 1 across at y = −0.5 and its tip
/// at y = +0.5; Plane 1×1 in XZ facing +Y. Scale the transform to size them.
/// Also a unit quad (XZ, texcoords 0..1) for billboards, trails and blob shadows. All are indexed meshes.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    public const int ShapeCount = 6;

    private readonly Mesh[] _meshes = new Mesh[ShapeCount];
    private readonly Mesh[] _low = new Mesh[ShapeCount];
    private readonly Vector3[] _halfExtents = new Vector3[ShapeCount];
    private Mesh _quad;
    private bool _disposed;

    public PrimitiveMeshes()
    {
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f), plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        Set(PrimitiveShape.Cube, cube, cube, new Vector3(0.5f));
        Set(PrimitiveShape.Sphere, LatheMesh.Sphere(0.5f, 10, 16), LatheMesh.Sphere(0.5f, 6, 10), new Vector3(0.5f));
        Set(PrimitiveShape.Capsule, LatheMesh.Capsule(0.5f, 2f, 5, 16), LatheMesh.Capsule(0.5f, 2f, 3, 10), new Vector3(0.5f, 1f, 0.5f));
        Set(PrimitiveShape.Cylinder, LatheMesh.Cylinder(0.5f, 1f, 16), LatheMesh.Cylinder(0.5f, 1f, 10), new Vector3(0.5f));
        Set(PrimitiveShape.Cone, LatheMesh.Cone(0.5f, 1f, 16), LatheMesh.Cone(0.5f, 1f, 10), new Vector3(0.5f));
        Set(PrimitiveShape.Plane, plane, plane, new Vector3(0.5f, 0f, 0.5f));
        _quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    private void Set(PrimitiveShape shape, Mesh mesh, Mesh low, Vector3 halfExtents)
    {
        _meshes[(int)shape] = mesh;
        _low[(int)shape] = low;
        _halfExtents[(int)shape] = halfExtents;
    }

    public ref readonly Mesh Get(PrimitiveShape shape) => ref _meshes[(int)shape];

    /// <summary>The coarse version of a round shape, for objects small on screen (the same mesh for boxes and planes).</summary>
    public ref readonly Mesh GetLow(PrimitiveShape shape) => ref _low[(int)shape];

    public bool HasLow(PrimitiveShape shape) => _low[(int)shape].VaoId != _meshes[(int)shape].VaoId;
    public ref readonly Mesh Quad => ref _quad;

    /// <summary>Half the size of the shape's box in object space.</summary>
    public Vector3 HalfExtents(PrimitiveShape shape) => _halfExtents[(int)shape];

    public int TriangleCount(PrimitiveShape shape, bool low = false) => (low ? _low : _meshes)[(int)shape].TriangleCount;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < ShapeCount; i++)
        {
            if (_low[i].VaoId != _meshes[i].VaoId) Raylib.UnloadMesh(_low[i]);
            Raylib.UnloadMesh(_meshes[i]);
        }
        Raylib.UnloadMesh(_quad);
    }
}
