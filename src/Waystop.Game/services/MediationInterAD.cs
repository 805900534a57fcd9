using Waystop.Engine;
using Waystop.Engine.Platform;

namespace Waystop.Game;

/// <summary>
/// Keeps one interstitial loaded and shows it after a level when the manager asks, but never twice within its
/// 30 s waiting time, and never within 30 s after a rewarded ad. The 30 s run on game time, so they stand still
/// while an ad holds the game frozen. While the ad is up the game is frozen and the music muted. A failed load
/// is tried again after 2, 4, 8 … 64 s. "DisableAD" switches interstitials off from the next level on.
/// </summary>
public class MediationInterAD : Component
{
    public AudioMixer? AudioController;
    public string adUnitId = BuildSettings.Current.InterstitialUnitId;
    public int retryAttempt;
    private string? _placement;
    private bool _watchedSend;
    private string _startedRes = "started";
    private bool _startedSend;
    private bool _interADTimerCanShow = true;
    private int _actionAfterInter;
    private readonly float _interstitialTimer = 30f;
    private bool _disableAD;
    private bool _disabledForRun;

    private IAdNetwork? _network;
    private bool _subscribed;
    private readonly List<(int Action, string Placement)> _showRequests = new();

    // The request logs keep the recent past only, for tests and the autoplayer to read.
    private const int RequestLogLength = 64;

    /// <summary>Placement of the last show request that passed the gates.</summary>
    public string? Placement => _placement;
    public int ActionAfterInter => _actionAfterInter;
    /// <summary>An interstitial may be shown now (the waiting time is over).</summary>
    public bool CanShowNow => _interADTimerCanShow;
    public bool AdsDisabled => _disableAD;
    /// <summary>What the last show request that passed the gates found.</summary>
    public AdResult? LastResult { get; private set; }
    /// <summary>The formats were started (the network reported itself initialised).</summary>
    public bool Initialized => _subscribed;
    /// <summary>Recent calls of <see cref="ShowInterstital"/>, in order, whatever the gates said.</summary>
    public IReadOnlyList<(int Action, string Placement)> ShowRequests => _showRequests;
    /// <summary>Interstitials shown so far.</summary>
    public int ShownCount { get; private set; }

    protected override void Awake()
    {
        _network = World.GetService<IAdNetwork>();
        AudioController ??= World.GetOrAddSystem<AudioSystem>().Mixer;
        ReadDisableAD(SceneNames.SampleScene);
        World.Scenes.SceneLoaded += ReadDisableAD;
    }

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= ReadDisableAD;

    // The flag is read afresh for every level, so the settings switch takes effect from the next level on.
    private void ReadDisableAD(string scene) => _disableAD = _disabledForRun || PlayerPrefsSafe.GetInt(SaveKeys.DisableAD, 0) != 0;

    public void InitializeInterstitialAds()
    {
        if (_network != null && !_subscribed)
        {
            _subscribed = true;
            AdUnitEvents e = _network.Interstitial;
            e.Loaded += OnInterstitialLoadedEvent;
            e.LoadFailed += OnInterstitialLoadFailedEvent;
            e.Displayed += OnInterstitialDisplayedEvent;
            e.Clicked += OnInterstitialClickedEvent;
            e.Hidden += OnInterstitialHiddenEvent;
            e.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        }
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        _startedSend = false;
        _watchedSend = false;
        if (_network != null && !_network.IsInterstitialReady(adUnitId)) _network.LoadInterstitial(adUnitId);
    }

    /// <summary>Shows an interstitial if the gates allow and one is loaded; true when one was shown.</summary>
    public bool ShowInterstital(int actionAfterInter, string placement)
    {
        if (_showRequests.Count == RequestLogLength) _showRequests.RemoveAt(0);
        _showRequests.Add((actionAfterInter, placement));
        if (_disableAD || !_interADTimerCanShow) return false;
        _placement = placement;
        _actionAfterInter = actionAfterInter;
        bool connection = World.Platform.NetworkReachable;
        if (_network != null && _network.IsInterstitialReady(adUnitId))
        {
            SoundOff();
            _network.ShowInterstitial(adUnitId);
            Time.TimeScale = 0f;
            _interADTimerCanShow = false;
            Invoke(AllowInterAD, _interstitialTimer);
            Analytics.AttributionViewAdCount();
            ReportVideoAdsStarted(_startedRes);
            LastResult = new AdResult("interstitial", placement, "success", connection);
            ShownCount++;
            return true;
        }
        LastResult = new AdResult("interstitial", placement, "not_available", connection);
        return false;
    }

    public void AllowInterAD() => _interADTimerCanShow = true;

    /// <summary>A rewarded ad was shown: the waiting time starts again from its end.</summary>
    public void ResetTimerInterAD()
    {
        CancelInvoke(AllowInterAD);
        Invoke(AllowInterAD, _interstitialTimer);
        _interADTimerCanShow = false;
    }

    /// <summary>Switches interstitials off for the rest of the run (not saved).</summary>
    public void DisabelAD()
    {
        _disabledForRun = true;
        _disableAD = true;
    }

    public void SoundOff() => AdMusic.SoundOff(AudioController);

    public void SoundOn() => AdMusic.SoundOn(AudioController);

    public void ReportVideoAdsStarted(string startResult)
    {
        if (_startedSend) return;
        _startedSend = true;
        Analytics.ReportAdStarted("interstitial_start", _placement);
    }

    /// <summary>Gathers a watch result of the loaded ad once; it is kept, not sent.</summary>
    public void ReportVideoAdsWatch(string watchResult)
    {
        if (_watchedSend) return;
        _watchedSend = true;
        LastResult = new AdResult("interstitial", _placement ?? "", watchResult, World.Platform.NetworkReachable);
    }

    // ---- the network's notifications ------------------------------------------------------------------------------

    private void OnInterstitialLoadedEvent(string unit, AdInfo info) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string unit, AdError error)
    {
        retryAttempt++;
        Invoke(LoadInterstitial, MathF.Pow(2f, Math.Min(6, retryAttempt)));
    }

    private void OnInterstitialDisplayedEvent(string unit, AdInfo info) { }

    private void OnInterstitialClickedEvent(string unit, AdInfo info) { }

    private void OnInterstitialHiddenEvent(string unit, AdInfo info) => EndOfAd();

    private void OnInterstitialAdFailedToDisplayEvent(string unit, AdError error, AdInfo info) => EndOfAd();

    private void EndOfAd()
    {
        Time.TimeScale = 1f;
        SoundOn();
        LoadInterstitial();
    }
}
