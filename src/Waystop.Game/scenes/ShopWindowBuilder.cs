using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The arsenal's screen over the shop camera's view: the title and the gun's name at the top, arrows either side
/// of the gun, and at the bottom the equip or claim button or when the gun unlocks, and BACK.
/// The <see cref="GunShopManager"/> on it runs the shop; <see cref="ShopSetBuilder"/> gives it its 3D set.
/// </summary>
public static class ShopWindowBuilder
{
    public static void Build(World world, Transform root, UIEvents ui)
    {
        Window shop = UiKit.Window(world, "ShopUIWindow", root, shown: false, out Transform body);
        ui.ShopUIWindow = shop;
        GunShopManager manager = shop.GameObject.AddComponent<GunShopManager>();
        manager.UILink = ui;
        ui.GunShopUILink = manager;

        UiKit.Label(world, "Title", body, UiKit.Top, new Vector2(0, -340), new Vector2(900, 140), "ARSENAL", 120f, UiKit.Gold);
        manager._textGunName = UiKit.Label(world, "TextGunName", body, UiKit.Top, new Vector2(0, -465), new Vector2(900, 100),
            "PISTOL", 80f);

        UiKit.Button(world, "ButtonLeft", body, UiKit.Center, new Vector2(-430, 60), new Vector2(150, 220), "<",
            new Color(0.2f, 0.25f, 0.4f, 0.85f), manager.GunShopLeft, 110f);
        UiKit.Button(world, "ButtonRight", body, UiKit.Center, new Vector2(430, 60), new Vector2(150, 220), ">",
            new Color(0.2f, 0.25f, 0.4f, 0.85f), manager.GunShopRight, 110f);

        manager._useButton = UiKit.Button(world, "ButtonUse", body, UiKit.Bottom, new Vector2(0, 560), new Vector2(620, 170),
            "EQUIP", UiKit.Go, manager.UseThisGun, 84f);
        manager._claimButton = UiKit.RewardButton(world, "ButtonClaimGun", body, UiKit.Bottom, new Vector2(0, 560),
            new Vector2(620, 170), "CLAIM", UiKit.Ad, manager.ClaimThisGun, ui, 80f);
        Text after = UiKit.Label(world, "TextAvailableAfter", body, UiKit.Bottom, new Vector2(0, 560), new Vector2(960, 120),
            "Available after level 0", 64f, UiKit.Muted);
        after.GameObject.SetActive(false);
        manager._textAvailableAfter = after;

        UiKit.Button(world, "ButtonBack", body, UiKit.Bottom, new Vector2(0, 300), new Vector2(460, 140), "BACK",
            UiKit.Quiet, ui.CloseArsenal, 72f);
    }
}
