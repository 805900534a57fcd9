using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Puts a loaded game scene into one of its screens as a player would find it, through the same calls the game
/// makes: the level started, a win with the multiplier needle running, a defeat, each offer, rate-us, the arsenal
/// on a given gun. For pictures of every screen and for tests. Each returns false when the scene is not loaded.
/// </summary>
public static class ScreenStates
{
    /// <summary>Every state by name, in the order a player meets them; the shop states take their gun from the name.</summary>
    public static readonly string[] Names =
    {
        "start", "hud", "finish", "defeat", "keep-gun", "hostage-gift", "double-gun", "rate-us",
        "shop-owned", "shop-claimable", "shop-locked",
    };

    /// <summary>Shows a state by its name in <see cref="Names"/>.</summary>
    public static bool Show(World world, string name) => name switch
    {
        "start" => Hub(world) != null,
        "hud" => Hud(world),
        "finish" => Finish(world),
        "defeat" => Defeat(world),
        "keep-gun" => KeepGun(world, 4),
        "hostage-gift" => HostageGift(world, 7),
        "double-gun" => DoubleGunOffer(world),
        "rate-us" => RateUs(world),
        "shop-owned" => Shop(world, 0),
        "shop-claimable" => Shop(world, FirstGun(world, claimable: true)),
        "shop-locked" => Shop(world, FirstGun(world, claimable: false)),
        _ => false,
    };

    public static bool Hud(World world)
    {
        UIEvents? ui = Hub(world);
        if (ui == null) return false;
        ui.StartLevel();
        return true;
    }

    /// <summary>The level won: the finish window with its needle sweeping. Saves the win, as the game does.</summary>
    public static bool Finish(World world)
    {
        GameManager? gm = Hub(world)?.GM;
        if (gm == null) return false;
        if (!gm.LevelStarted) gm.UILink!.StartLevel();
        gm.WinLevel();
        return true;
    }

    public static bool Defeat(World world)
    {
        GameManager? gm = Hub(world)?.GM;
        if (gm == null) return false;
        if (!gm.LevelStarted) gm.UILink!.StartLevel();
        gm.DefeatLevel();
        return true;
    }

    public static bool KeepGun(World world, int gunId)
    {
        UIEvents? ui = Hub(world);
        if (ui == null) return false;
        ui.GM?.CheckForLoadRewardAD();
        ui.OfferKeepGun?.SetActive(true);
        ui.OfferHostageGift?.SetActive(false);
        ui.ShowWindowKeepGun(gunId);
        return true;
    }

    public static bool HostageGift(World world, int gunId)
    {
        UIEvents? ui = Hub(world);
        if (ui?.GM == null) return false;
        ui.GM.CheckForLoadRewardAD();
        ui.GM.ShowHostageRewardOffer(gunId);
        return true;
    }

    public static bool DoubleGunOffer(World world)
    {
        UIEvents? ui = Hub(world);
        if (ui == null) return false;
        ui.ShowDoubleGunOffer();
        return true;
    }

    public static bool RateUs(World world)
    {
        UIEvents? ui = Hub(world);
        if (ui == null) return false;
        ui.StartScreen?.HideWindow();
        ui.WindowRateUs?.ShowWindow();
        return true;
    }

    /// <summary>The arsenal open on one gun.</summary>
    public static bool Shop(World world, int gunId)
    {
        UIEvents? ui = Hub(world);
        if (ui?.GunShopUILink == null) return false;
        if (ui.GunShopUILink.IsOpen) ui.CloseArsenal();
        ui.OpenArsenal();
        ui.GunShopUILink.ShowGun(gunId);
        return true;
    }

    /// <summary>The first gun the shop would let the player claim now, or the first it keeps locked (0 when none is).</summary>
    public static int FirstGun(World world, bool claimable)
    {
        GunShopManager? shop = Hub(world)?.GunShopUILink;
        if (shop == null) return 0;
        int level = shop.GM?.LevelNumber ?? 1;
        for (int id = 1; id < GunShopManager.GunCount; id++)
        {
            if (PlayerPrefsSafe.GetInt(SaveKeys.GunClaimed(id), 0) != 0) continue;
            if (level > shop._availableAfter[id] == claimable) return id;
        }
        return 0;
    }

    private static UIEvents? Hub(World world)
        => world.Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>()?.UILink;
}
