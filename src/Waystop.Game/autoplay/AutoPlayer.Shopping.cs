using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

// The autoplayer's economy: on the start screen it buys the cheapest upgrade the balance covers and now and then
// browses the arsenal (claiming or equipping a gun by its seed). The ad offers are answered by AutoPlayAds, once
// each. Like the rest of it, it only reads the screen and presses buttons with the pointer.
public sealed partial class AutoPlayer
{
    private const double ShopChance = 0.35;
    private const double AcceptChance = 0.5;

    private bool _shopDecided;
    private bool _shopVisited;
    private int _shopSteps;
    private bool _shopActed;
    private int _upgradeSpent;
    private readonly List<Button> _buttons = new();
    private long _buttonsFrame = -1;

    private void ResetShopping()
    {
        _shopDecided = false;
        _shopVisited = false;
        _shopSteps = 0;
        _shopActed = false;
    }

    /// <summary>The economy's next press, or null to leave the screen to the usual buttons.</summary>
    private Button? PickShoppingButton(World world)
    {
        UIEvents? ui = _gm?.UILink;
        if (ui == null) return null;

        if (ui.ShopUIWindow?.IsShown == true) return InShop(world, ui);

        if (_gm!.LevelStarted || ui.StartScreen?.IsShown != true) return null;
        Button? upgrade = AffordableUpgrade(world, ui);
        if (upgrade != null) return upgrade;

        if (!_shopDecided)
        {
            _shopDecided = true;
            _shopVisited = _rng.NextDouble() >= ShopChance; // no visit this time
            _shopSteps = 1 + _rng.Next(4);
        }
        return _shopVisited ? null : Visible(world, "ButtonArsenal");
    }

    private Button? InShop(World world, UIEvents ui)
    {
        _shopVisited = true;
        if (_shopSteps > 0)
        {
            Button? right = Visible(world, "ButtonRight");
            if (right != null) _shopSteps--;
            return right;
        }
        if (!_shopActed)
        {
            _shopActed = true;
            Button? act = Visible(world, "ButtonClaimGun") ?? Visible(world, "ButtonUse");
            if (act != null && _rng.NextDouble() < AcceptChance) return act;
        }
        return Visible(world, "ButtonBack");
    }

    /// <summary>The cheapest card whose price the shown balance covers, read off the start screen.</summary>
    private Button? AffordableUpgrade(World world, UIEvents ui)
    {
        if (!int.TryParse(ui.TextTotalCoins?.Value, out int balance)) return null;
        (string Card, Text? Cost)[] cards =
        {
            ("UpgradeHEALTH", ui.TextHealthCost), ("UpgradePOWER", ui.TextPowerCost), ("UpgradeACCURACY", ui.TextAccuracyCost),
        };
        Button? best = null;
        int bestPrice = int.MaxValue;
        foreach ((string card, Text? cost) in cards)
        {
            if (!int.TryParse(cost?.Value, out int price) || price > balance || price >= bestPrice) continue;
            Button? b = Visible(world, card);
            if (b == null) continue;
            best = b;
            bestPrice = price;
        }
        return best;
    }

    /// <summary>The live, interactable button of that name that a press at its centre would reach, or null.</summary>
    private Button? Visible(World world, string name)
    {
        UISystem? ui = world.GetSystem<UISystem>();
        if (ui == null) return null;
        if (_buttonsFrame != world.Clock.FrameCount)
        {
            _buttonsFrame = world.Clock.FrameCount;
            world.FindObjectsOfType(_buttons);
        }
        foreach (Button b in _buttons)
        {
            if (b.Name != name || !b.Interactable) continue;
            RectTransform? rt = b.GetComponent<RectTransform>();
            if (rt == null) continue;
            UIRect r = rt.ScreenRect;
            if (!r.IsEmpty && ui.ButtonAt(r.Center) == b) return b;
        }
        return null;
    }
}
