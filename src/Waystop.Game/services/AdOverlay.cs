using Waystop.Engine;
using Waystop.Engine.Platform;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// Draws what the simulated ad network has on screen, on a canvas of its own above the game: a full-screen
/// advertisement with its countdown and, once the countdown has run, a close button; the rewarded one says what
/// it grants. Below it, the banner strip at the bottom centre while the game has asked for it. It runs every
/// frame, also while an ad holds the game frozen.
/// </summary>
public sealed class AdOverlay : Component
{
    private static readonly string[] Numbers = MakeNumbers(100);

    public GameObject? Screen;
    public Text? Kind;
    public Text? GrantTitle;
    public Text? Grant;
    public Text? Countdown;
    public GameObject? CloseButton;
    public GameObject? Banner;

    private SimulatedAdNetwork? _network;
    private MediationRewardAD? _reward;
    private AdFormat? _drawnFormat;
    private int _drawnSeconds = -1;
    private bool _drawnCanClose;

    /// <summary>The reward line of the rewarded ad on screen ("" for an interstitial).</summary>
    public string GrantText => Grant?.Value ?? "";

    protected override void Awake()
    {
        _network = World.GetSystem<SimulatedAdNetwork>();
        _reward = GetComponentInParent<MediationRewardAD>() ?? Find(SceneObjectNames.Ads)?.GetComponent<MediationRewardAD>();
    }

    protected override void Update()
    {
        AdFormat? format = _network?.Showing;
        bool full = format is AdFormat.Interstitial or AdFormat.Rewarded;
        SetActive(Screen, full);
        SetActive(Banner, !full && _network != null && _network.BannerOnScreen);
        if (!full)
        {
            _drawnFormat = null;
            return;
        }

        bool rewarded = format == AdFormat.Rewarded;
        if (_drawnFormat != format)
        {
            _drawnFormat = format;
            _drawnSeconds = -1;
            _drawnCanClose = false;
            SetText(Kind, rewarded ? "REWARDED AD" : "ADVERTISEMENT");
            SetActive(GrantTitle?.GameObject, rewarded);
            SetActive(Grant?.GameObject, rewarded);
            if (rewarded) SetText(Grant, RewardOf(_reward?.Placement));
        }

        int left = _network!.SecondsLeft;
        bool canClose = _network.CanClose;
        if (left != _drawnSeconds || canClose != _drawnCanClose)
        {
            _drawnSeconds = left;
            _drawnCanClose = canClose;
            if (canClose) SetText(Countdown, rewarded ? "REWARD EARNED!" : "THANKS FOR WATCHING");
            else if (Countdown != null) Countdown.Value = (rewarded ? "reward in " : "close in ") + Numbers[Math.Min(left, Numbers.Length - 1)];
            SetActive(CloseButton, canClose);
        }
    }

    /// <summary>The close button: ends the ad once its countdown has run.</summary>
    public void CloseAd() => _network?.Close();

    /// <summary>The ad's own "learn more" button; it would open the advertiser's page, which is nowhere here.</summary>
    public void ClickAd() => _network?.Click();

    /// <summary>What a rewarded ad under a placement grants, as the player reads it.</summary>
    public static string RewardOf(string? placement) => placement switch
    {
        MediationRewardAD.DoubleGun => "A SECOND GUN FOR THIS LEVEL",
        MediationRewardAD.KeepGun => "KEEP THIS GUN FOR GOOD",
        MediationRewardAD.BuyHealthAd => "+1 HEALTH LEVEL",
        MediationRewardAD.BuyPowerAd => "+1 POWER LEVEL",
        MediationRewardAD.BuyAccuracyAd => "+1 ACCURACY LEVEL",
        MediationRewardAD.MultiplyGems => "YOUR LEVEL COINS MULTIPLIED",
        _ => "A SMALL THANK-YOU",
    };

    private static void SetActive(GameObject? o, bool active)
    {
        if (o != null && o.ActiveSelf != active) o.SetActive(active);
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    private static string[] MakeNumbers(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }
}
