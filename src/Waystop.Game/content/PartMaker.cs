using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Makes the pieces a level is built from: visible primitive parts (a child scaled to the part's size, so
/// nothing else on the parent is scaled) and solid boxes (a collider that bullets hit and the walkable grid
/// walks around). Static surfaces of one colour share a material.
/// </summary>
internal sealed class PartMaker
{
    /// <summary>Tag of everything solid that bullets mark and stick in.</summary>
    public const string WallTag = Tags.Wall;
    /// <summary>The layer of triggers: sight and aiming rays pass through it.</summary>
    public const int TriggerLayer = 2;

    private readonly Dictionary<(Color, float), Material> _materials = new();

    public PartMaker(World world) { World = world; }

    public World World { get; }

    public GameObject Object(string name, Transform? parent, Vector3 localPosition, float yawDeg = 0f)
    {
        var o = new GameObject(World, name, parent);
        o.Transform.LocalPosition = localPosition;
        if (yawDeg != 0f) o.Transform.LocalRotation = Rotation.Euler(0, yawDeg, 0);
        return o;
    }

    /// <summary>A shared material for static surfaces.</summary>
    public Material Shared(Color color, float emission = 0f)
    {
        if (!_materials.TryGetValue((color, emission), out Material? m))
        {
            m = new Material(color) { Emission = emission };
            _materials[(color, emission)] = m;
        }
        return m;
    }

    /// <summary>A primitive of <paramref name="size"/> centred at <paramref name="centre"/> in the parent's space.</summary>
    public GameObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 centre, Vector3 size, Color color,
        Quaternion? rotation = null, float emission = 0f, bool ownMaterial = false)
    {
        var o = new GameObject(World, name, parent);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        MeshRenderer mr = o.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = ownMaterial ? new Material(color) { Emission = emission } : Shared(color, emission);
        // Paint on the ground, panes and thin strips would only smudge the ground with shadow blobs.
        mr.CastShadow = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) >= 0.08f;
        return o;
    }

    /// <summary>A solid box: a collider and an obstacle of the walkable grid, tagged as a wall.</summary>
    public GameObject Solid(Transform parent, Vector3 centre, Vector3 size, string name = "Solid")
    {
        var o = new GameObject(World, name, parent) { Tag = WallTag };
        o.Transform.LocalPosition = centre;
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<NavObstacle>().Size = size;
        return o;
    }

    /// <summary>A trigger box standing on the object's origin, on the trigger layer.</summary>
    public BoxCollider Trigger(GameObject o, Vector3 size, string? tag = null)
    {
        if (tag != null) o.Tag = tag;
        o.Layer = TriggerLayer;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        return box;
    }

    public static Color Shade(Color c, float f)
        => new(Math.Clamp(c.R * f, 0, 1), Math.Clamp(c.G * f, 0, 1), Math.Clamp(c.B * f, 0, 1), c.A);
}
