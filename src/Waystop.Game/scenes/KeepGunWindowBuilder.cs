/*
 * Builds one hidden window holding two offers stretched over the same panel, and hands UIEvents
 * the pieces that get switched later. The keep offer starts active and the gift inactive, so
 * showing the gift means swapping the two. The gun pictures hang on the panel itself rather than
 * on an offer, so they serve both. The ad buttons call UIEvents methods, while both refusals and
 * CONTINUE share one local function.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// The keep-gun window and its hostage-gift variant: a picture of the offered gun, the ad button that keeps it
/// (or takes the gift), and "No thanks", which lets the walk go on.
/// </summary>
public static class KeepGunWindowBuilder
{
    public static void Build(World world, Transform root, UIEvents ui, Catalogs? catalogs)
    {
        Window keep = UiKit.Window(world, "WindowKeepGun", root, shown: false, out Transform body);
        ui.WindowKeepGun = keep;
        Transform panel = UiKit.PanelIn(world, body, new Vector2(940, 1100));
        // Hides the window, then signals UIEvents so the walk resumes. CONTINUE uses it as well as
        // both refusals; a new button that closes the window without the signal would leave the
        // walk waiting.
        void Decline()
        {
            keep.HideWindow();
            ui.SignalForNexWaypoint();
        }

        GameObject keepOffer = UiKit.Stretch(world, "OfferKeepGun", panel);
        UiKit.Label(world, "Title", keepOffer.Transform, UiKit.Center, new Vector2(0, 420), new Vector2(900, 130), "KEEP THIS GUN?", 92f, UiKit.Gold);
        UiKit.Label(world, "Hint", keepOffer.Transform, UiKit.Center, new Vector2(0, 310), new Vector2(900, 80), "It stays yours for good", 52f, UiKit.Muted);
        UiKit.RewardButton(world, "ButtonKeep", keepOffer.Transform, UiKit.Center, new Vector2(0, -220), new Vector2(620, 170),
            "KEEP IT", UiKit.Go, ui.ShowKeepGunRewardAD, ui, 80f);
        UiKit.TextButton(world, "ButtonNoThanks", keepOffer.Transform, UiKit.Center, new Vector2(0, -400), new Vector2(460, 110),
            "No thanks", Decline);
        ui.OfferKeepGun = keepOffer;

        GameObject gift = UiKit.Stretch(world, "OfferHostageGift", panel);
        UiKit.Label(world, "Title", gift.Transform, UiKit.Center, new Vector2(0, 420), new Vector2(900, 130), "A GIFT FOR YOU!", 92f, UiKit.Gold);
        UiKit.Label(world, "Hint", gift.Transform, UiKit.Center, new Vector2(0, 310), new Vector2(900, 80), "from the hostage you saved", 52f, UiKit.Muted);
        // Groups TAKE IT with its refusal so that one SetActive call hides both. CONTINUE has the
        // same centre and size as TAKE IT, so the group and CONTINUE must not be active together.
        GameObject choice = UiKit.Stretch(world, "HostageRewardButtons", gift.Transform);
        UiKit.RewardButton(world, "ButtonTake", choice.Transform, UiKit.Center, new Vector2(0, -220), new Vector2(620, 170),
            "TAKE IT", UiKit.Go, ui.ShowHostageRewardAD, ui, 80f);
        UiKit.TextButton(world, "ButtonNoThanks", choice.Transform, UiKit.Center, new Vector2(0, -400), new Vector2(460, 110),
            "No thanks", Decline);
        ui.HostageRewardButtons = choice;
        GameObject cont = UiKit.Button(world, "ButtonContinue", gift.Transform, UiKit.Center, new Vector2(0, -220),
            new Vector2(620, 170), "CONTINUE", UiKit.Next, Decline, 80f).GameObject;
        cont.SetActive(false);
        ui.HostageContinueButton = cont;
        gift.SetActive(false);
        ui.OfferHostageGift = gift;

        var at = new Vector2(0, 60);
        // All the pictures share one spot, so only one should be active at a time. The id alone
        // selects both image and title, so it must match the field it is stored in. The image is
        // null without a renderer, a catalog or a matching gun, which is why the title goes along.
        GameObject Picture(int id, string name) =>
            UiKit.GunPicture(world, panel, name, at, GunPictures.Of(world, catalogs, id), GunModelBuilder.Title(id));
        ui._imageSpeedGun = Picture(1, "ImageSpeedGun");
        ui._imageCrossBow = Picture(2, "ImageCrossBow");
        ui._imageAK47 = Picture(3, "ImageAK47");
        ui._imageMachineGun = Picture(4, "ImageMachineGun");
        ui._imageHostageGun_1 = Picture(5, "ImageHostageGun_1");
        ui._imageHostageGun_2 = Picture(6, "ImageHostageGun_2");
        ui._imageHostageGun_3 = Picture(7, "ImageHostageGun_3");
        ui._imageHostageGun_4 = Picture(8, "ImageHostageGun_4");
        ui._imageHostageGun_5 = Picture(9, "ImageHostageGun_5");
        ui._imageHostageGun_6 = Picture(10, "ImageHostageGun_6");
        ui._imageSawGun = Picture(11, "ImageSawGun");
    }
}
