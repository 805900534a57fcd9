using System.Numerics;
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// The arsenal's 3D side: the row of the twelve gun models, a set around the spot in front of the shop camera
/// (a backdrop and a lit pedestal, shown only while the shop is open) and the camera "CM ShopCam". It stands
/// well above the level, so the player's camera never sees it; the camera blends up to it.
/// </summary>
public static class ShopSetBuilder
{
    /// <summary>Where the gun on display stands.</summary>
    public static readonly Vector3 Spot = new(0f, 60f, 0f);

    public static VirtualCamera Build(World world, GunShopManager shop, Catalogs? catalogs)
    {
        var row = new GameObject(world, "GunsContainer");
        row.Transform.Position = Spot;
        for (int id = 0; id < GunShopManager.GunCount; id++)
        {
            GunInfo? info = Find(catalogs, id);
            GameObject gun = GunModelBuilder.Build(world, row.Transform, id, info?.Color ?? Color.Grey);
            gun.Transform.LocalPosition = new Vector3(GunShopManager.Spacing * id, 0f, 0f);
            shop._availableAfter[id] = info?.AvailableAfterLevel ?? 0;
            shop._gunTitles[id] = GunModelBuilder.Title(id);
        }
        shop.GunsContainer = row;

        var set = new GameObject(world, "GunShopObject");
        set.Transform.Position = Spot;
        Part(world, set.Transform, PrimitiveShape.Cube, new Vector3(0, 0.5f, 2.2f), new Vector3(14f, 9f, 0.2f), new Color(0.16f, 0.2f, 0.36f));
        Part(world, set.Transform, PrimitiveShape.Cube, new Vector3(0, -0.75f, 0.5f), new Vector3(14f, 0.2f, 4f), new Color(0.12f, 0.14f, 0.24f));
        Part(world, set.Transform, PrimitiveShape.Cylinder, new Vector3(0, -0.5f, 0.3f), new Vector3(1.3f, 0.2f, 1.3f), new Color(0.85f, 0.7f, 0.25f));
        MeshRenderer ring = Part(world, set.Transform, PrimitiveShape.Cylinder, new Vector3(0, -0.39f, 0.3f), new Vector3(1.05f, 0.04f, 1.05f),
            new Color(0.5f, 0.9f, 1f));
        ring.Material.Emission = 0.9f;
        set.SetActive(false);
        shop.GunShopObject = set;

        var camObj = new GameObject(world, GunShopManager.ShopCamName);
        // Looking a little below the gun, so it stands in the upper middle, clear of the buttons.
        camObj.Transform.SetPositionAndRotation(Spot + new Vector3(0f, 0.3f, -4.6f),
            Rotation.LookRotation(new Vector3(0f, -0.75f, 4.6f), Vector3.UnitY));
        VirtualCamera cam = camObj.AddComponent<VirtualCamera>();
        cam.FieldOfView = 45f;
        cam.BlendTime = 0.8f;
        cam.Enabled = false;
        return cam;
    }

    private static GunInfo? Find(Catalogs? catalogs, int id)
    {
        if (catalogs?.Guns == null) return null;
        foreach (GunInfo g in catalogs.Guns) if (g.Id == id) return g;
        return null;
    }

    private static MeshRenderer Part(World world, Transform parent, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color)
    {
        var obj = new GameObject(world, shape.ToString(), parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        MeshRenderer mr = obj.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = new Material(color);
        mr.CastShadow = false;
        return mr;
    }
}
