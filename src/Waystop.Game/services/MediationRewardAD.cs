using Waystop.Engine;
using Waystop.Engine.Platform;

namespace Waystop.Game;

/// <summary>
/// Keeps one rewarded ad loaded, shows it when the game asks under a placement, and grants that placement's
/// reward when the network says the player earned it. While the ad is up the game is frozen and the music
/// muted. A failed load is tried again after 2, 4, 8 … 64 s, and the interface is told whether an ad is
/// available so its reward buttons can wait with a loading mark.
/// </summary>
public class MediationRewardAD : Component
{
    // The placements and the order in which a reward looks for its own.
    public const string DoubleGun = "double_gun";
    public const string KeepGun = "keep_gun";
    public const string BuyHealthAd = "buy_health_ad";
    public const string BuyPowerAd = "buy_power_ad";
    public const string BuyAccuracyAd = "buy_accuracy_ad";
    public const string MultiplyGems = "multiply_gems";

    public AudioMixer? AudioController;
    public string adUnitId = BuildSettings.Current.RewardedUnitId;
    public int retryAttempt;
    private readonly bool _autoLoadNextLevel = false;
    private string? _placement;
    private bool _watchedSend;
    private bool _startedSend;
    public GameManager? GM;
    private string _startedRes = "start";
    private bool _rewardGot;
    public MediationInterAD? AInter;
    private bool _rewardButtonClicked;
    private int _gunID;
    private bool _gunFromHostage;

    private IAdNetwork? _network;
    private bool _subscribed;
    private readonly List<(string Placement, int GunID, bool GunFromHostage)> _showRequests = new();

    // The request logs keep the recent past only, for tests and the autoplayer to read.
    private const int RequestLogLength = 64;

    /// <summary>Placement of the ad being shown (or last asked for); "" once an ad has been hidden.</summary>
    public string? Placement => _placement;
    public int GunID => _gunID;
    public bool GunFromHostage => _gunFromHostage;
    /// <summary>A reward has been granted at least once this run.</summary>
    public bool RewardGot => _rewardGot;
    /// <summary>Rewards granted this run, in order, by placement.</summary>
    public List<string> Granted { get; } = new();
    /// <summary>What the last show or watch found.</summary>
    public AdResult? LastResult { get; private set; }
    public string StartedRes => _startedRes;
    public bool AutoLoadNextLevel => _autoLoadNextLevel;
    /// <summary>The formats were started (the network reported itself initialised).</summary>
    public bool Initialized => _subscribed;
    /// <summary>Recent show requests, in order, whether or not an ad was ready.</summary>
    public IReadOnlyList<(string Placement, int GunID, bool GunFromHostage)> ShowRequests => _showRequests;
    /// <summary>Load requests made so far.</summary>
    public int LoadRequests { get; private set; }

    protected override void Awake()
    {
        _network = World.GetService<IAdNetwork>();
        AudioController ??= World.GetOrAddSystem<AudioSystem>().Mixer;
    }

    protected override void Start() => AInter = Find(SceneObjectNames.Ads)?.GetComponent<MediationInterAD>();

    public void InitializeRewardedAds()
    {
        if (_network != null && !_subscribed)
        {
            _subscribed = true;
            AdUnitEvents e = _network.Rewarded;
            e.Loaded += OnRewardedAdLoadedEvent;
            e.LoadFailed += OnRewardedAdLoadFailedEvent;
            e.Displayed += OnRewardedAdDisplayedEvent;
            e.Clicked += OnRewardedAdClickedEvent;
            e.RevenuePaid += OnRewardedAdRevenuePaidEvent;
            e.Hidden += OnRewardedAdHiddenEvent;
            e.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
            e.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        _watchedSend = false;
        _startedSend = false;
        _startedRes = "start";
        LoadRequests++;
        if (_network != null && !_network.IsRewardedAdReady(adUnitId)) _network.LoadRewardedAd(adUnitId);
    }

    public bool GetRewAdReady() => _network != null && _network.IsRewardedAdReady(adUnitId);

    /// <summary>Shows a rewarded ad for a placement if one is loaded; without one nothing happens.</summary>
    public void ShowRewardedAD(string placement, int gunID, bool gunFromHostage)
    {
        _placement = placement;
        _gunFromHostage = gunFromHostage;
        _gunID = gunID;
        if (_showRequests.Count == RequestLogLength) _showRequests.RemoveAt(0);
        _showRequests.Add((placement, gunID, gunFromHostage));
        if (!GetRewAdReady()) return;
        SoundOff();
        _network!.ShowRewardedAd(adUnitId);
        Time.TimeScale = 0f;
        AInter = Find(SceneObjectNames.Ads)?.GetComponent<MediationInterAD>();
        AInter?.ResetTimerInterAD();
        if (!_rewardButtonClicked) ReportVideoAdsStarted(_startedRes);
        _rewardButtonClicked = true;
        LastResult = new AdResult("rewarded", placement, "success", World.Platform.NetworkReachable);
    }

    public void SoundOff() => AdMusic.SoundOff(AudioController);

    public void SoundOn() => AdMusic.SoundOn(AudioController);

    public void ReportVideoAdsStarted(string startResult)
    {
        if (_startedSend) return;
        _startedSend = true;
        Analytics.ReportAdStarted("reward_start", _placement);
        Analytics.AttributionViewAdCount();
    }

    /// <summary>Gathers the watch result of the loaded ad once; it is kept, not sent.</summary>
    public void ReportVideoAdsWatch(string watchResult)
    {
        if (_watchedSend) return;
        _watchedSend = true;
        LastResult = new AdResult("rewarded", _placement ?? "", watchResult, World.Platform.NetworkReachable);
    }

    // ---- the network's notifications ------------------------------------------------------------------------------

    private void OnRewardedAdLoadedEvent(string unit, AdInfo info)
    {
        retryAttempt = 0;
        _rewardButtonClicked = false;
        SceneInterface()?.RewardAdLoaded();
    }

    private void OnRewardedAdLoadFailedEvent(string unit, AdError error)
    {
        retryAttempt++;
        Invoke(LoadRewardedAd, MathF.Pow(2f, Math.Min(6, retryAttempt)));
        SceneInterface()?.RewardAdUnavailable();
    }

    private void OnRewardedAdDisplayedEvent(string unit, AdInfo info) { }

    private void OnRewardedAdFailedToDisplayEvent(string unit, AdError error, AdInfo info)
    {
        Time.TimeScale = 1f;
        SoundOn();
        _rewardButtonClicked = false;
        LoadRewardedAd();
    }

    private void OnRewardedAdClickedEvent(string unit, AdInfo info)
    {
        ReportVideoAdsWatch("clicked");
        _rewardButtonClicked = false;
    }

    private void OnRewardedAdHiddenEvent(string unit, AdInfo info)
    {
        Time.TimeScale = 1f;
        SoundOn();
        _rewardButtonClicked = false;
        LoadRewardedAd();
        _placement = "";
    }

    private void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward, AdInfo info)
    {
        Time.TimeScale = 1f;
        SoundOn();
        _rewardButtonClicked = false;
        switch (_placement)
        {
            case DoubleGun: Grant(DoubleGun, gm => gm.PlayerLink?.SetDoubleGunForAD()); break;
            case KeepGun: Grant(KeepGun, gm => gm.PlayerLink?.KeepGunForAD(_gunID, _gunFromHostage)); break;
            case BuyHealthAd: Grant(BuyHealthAd, gm => gm.BuyHealthAD()); break;
            case BuyPowerAd: Grant(BuyPowerAd, gm => gm.BuyPowerAD()); break;
            case BuyAccuracyAd: Grant(BuyAccuracyAd, gm => gm.BuyAccuracyAD()); break;
            case MultiplyGems: Grant(MultiplyGems, gm => gm.AnimateAddGemsForRewardAD()); break;
        }
        ReportVideoAdsWatch("watched");
    }

    private void OnRewardedAdRevenuePaidEvent(string unit, AdInfo info) { }

    private void Grant(string placement, Action<GameManager> reward)
    {
        if (!GM.IsPresent()) GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
        if (!GM.IsPresent()) return; // no level to grant it in
        reward(GM!);
        _rewardGot = true;
        Granted.Add(placement);
    }

    private UIEvents? SceneInterface()
        => Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>()?.UILink;
}
