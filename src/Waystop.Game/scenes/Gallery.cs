/*
 * Holds the table of pictures, pairing each name with a pose, a delegate that does nothing until
 * it is handed a GalleryStage. A pose is a chain of stage calls whose order matters: saves and ads
 * are set up first, then Load builds the game scene, and only then can StartLevel, Do or Press act
 * on it. The stage finds its GameManager, UI and pause menu in the loaded scene, so a step that
 * uses them before Load would fail.
 */
namespace Waystop.Game;

/// <summary>
/// Every screen and window in its usual state, one named picture each: <c>--gallery DIR</c> poses a fresh stage
/// for each and saves the window as <c>DIR/NAME.png</c>. A new screen is one more line here.
/// </summary>
public static class Gallery
{
    /// <summary>
    /// The default size of a shot, 9:16 and half the interface's 1080×1920 reference, so the
    /// letterboxed canvas fills it. GalleryShot uses both as default parameter values, so they must
    /// stay compile-time constants.
    /// </summary>
    public const int Width = 540, Height = 960;

    /// <summary>Enough coins for every upgrade and gun on offer.</summary>
    private const int Rich = 250_000;

    /// <summary>
    /// Names become file names, so keep them unique. The seconds decide what has appeared by the
    /// time of the picture: "finish" runs 2.2 s, 132 steps of 1/60 s, to get past the 2 s delay
    /// before "No thanks" shows.
    /// </summary>
    public static readonly IReadOnlyList<GalleryShot> Shots = new GalleryShot[]
    {
        new("start-poor", s => s.Load()),
        new("start-rich", s => s.Save(SaveKeys.TotalCoins, Rich).Save(SaveKeys.VisLevelNumber, 4).Save(SaveKeys.CurrentProgress, 3).Load()),
        new("start-3x4", s => s.Save(SaveKeys.TotalCoins, Rich).Load(), 720, 960),
        new("start-9x21", s => s.Save(SaveKeys.TotalCoins, Rich).Load(), 540, 1260),
        new("hud", s => s.Save(SaveKeys.TotalCoins, 1234).Load().StartLevel(2f).Do(() => s.UI.ShowPlayerDamage(), 0.15f)),
        new("finish", s => s.Load().StartLevel().Do(() => ScreenStates.Finish(s.World), 2.2f)),
        new("finish-ad-ready", s => s.WithAds().Load().StartLevel().Do(() => ScreenStates.Finish(s.World), 2.6f)),
        new("defeat", s => s.Load().StartLevel().Do(() => s.GM.DefeatLevel(), 0.8f)),
        new("offer-keep-gun", s => s.Load().StartLevel().Do(() => s.GM.CurrentLevelSettings!.ShowKeepGunOffer(3))),
        new("offer-hostage-gift", s => s.Load().StartLevel().Do(() => s.GM.CurrentLevelSettings!.ShowHostageRewardOffer(6))),
        new("offer-double-gun", s => s.Load().StartLevel().Do(() => s.UI.ShowDoubleGunOffer())),
        new("rate-us", s => s.Save(SaveKeys.VisLevelNumber, 6).Load()),
        new("review", s => s.Save(SaveKeys.VisLevelNumber, 6).Load().Press("ButtonRate", 1f)),
        new("shop-owned", s => s.Save(SaveKeys.VisLevelNumber, 4).Load().Do(() => ScreenStates.Show(s.World, "shop-owned"), 1.5f)),
        new("shop-claimable", s => s.Save(SaveKeys.VisLevelNumber, 4).WithAds().Load().Do(() => ScreenStates.Show(s.World, "shop-claimable"), 1.5f)),
        new("shop-locked", s => s.Save(SaveKeys.VisLevelNumber, 4).Load().Do(() => ScreenStates.Show(s.World, "shop-locked"), 1.5f)),
        new("ad-rewarded", s => s.WithAds().Load().StartLevel().Do(() => ScreenStates.KeepGun(s.World, 4)).Press("ButtonKeep", 1f)),
        new("banner", s => s.Save(SaveKeys.VisLevelNumber, 3).WithAds().Load().Run(0.5f)),
        new("banner-9x21", s => s.Save(SaveKeys.VisLevelNumber, 3).WithAds().Load().Run(0.5f), 540, 1260),
        new("pause", s => s.Load().StartLevel(1f).Do(() => s.Pause.Open())),
        new("settings", s => s.Load().StartLevel(1f).Do(() => s.Pause.OpenSettings())),
        new("settings-from-start", s => s.Load().Press("ButtonSettings")),
        new("pause-3x4", s => s.Load().StartLevel(1f).Do(() => s.Pause.Open()), 720, 960),
        new("start-debug-panel", s => s.Save(SaveKeys.TotalCoins, Rich).Load(), DebugPanel: true),
    };
}
