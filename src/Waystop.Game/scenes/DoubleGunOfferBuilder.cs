using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>The double-gun offer: two of the gun in hand, one in each hand for the rest of the level, for an ad.</summary>
public static class DoubleGunOfferBuilder
{
    public static void Build(World world, Transform root, UIEvents ui, Catalogs? catalogs)
    {
        Window offer = UiKit.Window(world, "WindowDoubleGunOffer", root, shown: false, out Transform body);
        ui.WindowDoubleGunOffer = offer;
        Transform panel = UiKit.PanelIn(world, body, new Vector2(940, 1100));
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 420), new Vector2(900, 130), "TWO GUNS?", 110f, UiKit.Gold);
        UiKit.Label(world, "Hint", panel, UiKit.Center, new Vector2(0, 310), new Vector2(900, 80), "one in each hand, this level", 56f, UiKit.Muted);

        // The gun in hand, twice; the picture is of the saved gun, which is the one the level starts with.
        int gun = PlayerPrefsSafe.GetInt(SaveKeys.CurrentGunID, 0);
        Picture? picture = GunPictures.Of(world, catalogs, gun is >= 0 and <= 11 ? gun : 0);
        for (int i = 0; i < 2; i++)
        {
            Image plate = UiKit.Image(world, "Gun" + (i + 1), panel, UiKit.Center, new Vector2(0, 160 - i * 190),
                new Vector2(560, 170), new Color(0.22f, 0.27f, 0.42f));
            if (picture != null)
                UiKit.Image(world, "Picture", plate.Transform, UiKit.Center, Vector2.Zero, new Vector2(520, 160), Color.White).Picture = picture;
            else
                UiKit.Label(world, "Name", plate.Transform, UiKit.Center, Vector2.Zero, new Vector2(540, 120),
                    GunModelBuilder.Title(gun), 60f, UiKit.Gold);
        }
        UiKit.Label(world, "Times", panel, UiKit.Center, new Vector2(330, 65), new Vector2(160, 120), "x2", 96f, UiKit.Gold);

        UiKit.RewardButton(world, "ButtonDouble", panel, UiKit.Center, new Vector2(0, -220), new Vector2(620, 170),
            "GET BOTH", UiKit.Go, ui.ShowDoubleGunRewardAD, ui, 80f);
        UiKit.TextButton(world, "ButtonNoThanks", panel, UiKit.Center, new Vector2(0, -400), new Vector2(460, 110), "No thanks",
            () => { offer.HideWindow(); ui.SignalForNexWaypoint(); });
    }
}
