using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The autoplayer's way with ads, as a person's: while an ad is on screen it waits, and presses the close button
/// once it shows; when a reward is offered (the finish window's multiplier, keep a gun, take a gift, a second
/// gun, an upgrade for an ad) it decides once per offer, by its seed, whether to watch, and if so presses the
/// offer's button. Everything goes through the pointer.
/// </summary>
public sealed class AutoPlayAds
{
    public const string CloseButton = "ButtonCloseAd";
    /// <summary>The share of offers the autoplayer takes.</summary>
    public const double WatchChance = 0.5;

    // The finish window's multiplier claim, the offers of a gun, a gift and a second gun. Declined ones are left
    // to "No thanks" (or START); an offer taken is pressed once, and if no ad comes of it "No thanks" answers it.
    private static readonly string[] OfferButtons = { "ButtonClaim", "ButtonKeep", "ButtonTake", "ButtonDouble", "ButtonShowDoubleGunAD" };

    private readonly Random _rng;
    private readonly Dictionary<Button, bool> _decided = new();
    private readonly List<Button> _buttons = new(); // filled anew each look, so looking makes no list
    private int _sceneLoads = -1;

    public AutoPlayAds(int seed) { _rng = new Random(unchecked(seed * 486187739 + 11)); }

    /// <summary>Offers the autoplayer chose to take (whether or not an ad was ready).</summary>
    public int OffersTaken { get; private set; }
    /// <summary>Ads it closed.</summary>
    public int AdsClosed { get; private set; }

    /// <summary>
    /// The ad button to press now, or null. <paramref name="adOnScreen"/> says a full-screen ad is up, so nothing
    /// else is to be pressed or shot at.
    /// </summary>
    public Button? Pick(World world, out bool adOnScreen)
    {
        adOnScreen = world.GetSystem<SimulatedAdNetwork>()?.Showing != null;
        UISystem? ui = world.GetSystem<UISystem>();
        if (ui == null) return null;
        if (world.Scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = world.Scenes.LoadCount;
            _decided.Clear();
        }

        world.FindObjectsOfType(_buttons);
        if (adOnScreen)
        {
            foreach (Button b in _buttons)
                if (b.Name == CloseButton && b.Interactable && Reachable(ui, b)) return b;
            return null;
        }

        foreach (Button b in _buttons)
        {
            if (!b.Interactable || !IsOffer(b) || !Reachable(ui, b)) continue;
            if (!_decided.TryGetValue(b, out bool watch))
            {
                watch = _rng.NextDouble() < WatchChance;
                _decided[b] = watch;
            }
            if (watch) return b;
        }
        return null;
    }

    /// <summary>The autoplayer pressed <paramref name="b"/>: an offer taken is not taken again.</summary>
    public void Pressed(Button b)
    {
        if (b.Name == CloseButton) AdsClosed++;
        else if (_decided.TryGetValue(b, out bool watch) && watch)
        {
            _decided[b] = false; // one press per offer
            OffersTaken++;
        }
    }

    private static bool IsOffer(Button b)
    {
        if (Array.IndexOf(OfferButtons, b.Name) >= 0) return true;
        // An upgrade whose price shows the ad mark is bought by watching.
        if (!b.Name.StartsWith("Upgrade", StringComparison.Ordinal)) return false;
        Transform t = b.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (child.Name == "AdIcon" && child.ActiveSelf) return true;
        }
        return false;
    }

    private static bool Reachable(UISystem ui, Button b)
    {
        RectTransform? rt = b.GetComponent<RectTransform>();
        if (rt == null) return false;
        UIRect r = rt.ScreenRect;
        return !r.IsEmpty && ui.ButtonAt(r.Center) == b;
    }
}
