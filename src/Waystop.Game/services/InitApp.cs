using Waystop.Engine;
using Waystop.Engine.Platform;

namespace Waystop.Game;

/// <summary>
/// Starts the app. At creation it configures the ad network and the product analytics; before its first frame
/// it keeps its object alive across scene loads and starts the game analytics; half a second later it starts the
/// ad network and the social network, loads the game scene, and once the ad network reports itself initialised
/// starts the three ad formats. It also answers the app's return from pause and holds two offer timers.
/// </summary>
public class InitApp : Component
{
    public const float DragonOfferDelay = 180f;
    public const float LevelUpOfferDelay = 120f;

    public Window? GDRPWindow;
    public MediationInterAD? InterAD;
    public MediationRewardAD? RewardAD;
    public MediationBannerAD? BannerAD;
    public bool OfferDragonCanShow;
    public bool OfferLevelUpCanShow;

    private IAdNetwork? _network;
    private SocialSdk? _social;
    private Action? _resumeInitHandler;
    private bool _adsStarted;
    private int _gdrpState;
    private bool _consentApplies;

    /// <summary>Whether consent would apply, as worked out when the ad network reported itself initialised; nothing acts on it.</summary>
    public bool ConsentApplies => _consentApplies;
    public int GDRPState => _gdrpState;

    protected override void Awake()
    {
        _network = World.GetService<IAdNetwork>();
        _social = SocialSdk.Of(World);
        BuildSettings settings = BuildSettings.Current;
        _network?.SetSdkKey(settings.AdSdkKey);
        _network?.SetUserId(settings.AdUserId);
        AnalyticsRecorder.Of(World).StartProductService(settings.ProductAnalyticsKey, logging: true);
    }

    protected override void Start()
    {
        World.MarkPersistent(GameObject);
        AnalyticsRecorder.Of(World).StartGameService();
        Invoke(DelayedInitApp, 0.5f);
    }

    public void DelayedInitApp()
    {
        _network?.InitializeSdk();
        if (_social != null)
        {
            if (_social.IsInitialized) _social.ActivateApp();
            else _social.Init(InitCallback, OnHideGame);
        }
        _gdrpState = PlayerPrefsSafe.GetInt(SaveKeys.GDRPState, 0);
        World.Scenes.LoadScene(SceneNames.SampleScene);
        if (_network != null) _network.SdkInitialized += OnSdkInitialized;
    }

    private void OnSdkInitialized(AdNetworkConfiguration configuration)
    {
        _consentApplies = configuration.ConsentDialogState != ConsentDialogState.DoesNotApply || !World.Platform.NetworkReachable;
        InitADS();
    }

    /// <summary>The social network finished its first initialisation.</summary>
    public void InitCallback()
    {
        if (_social != null && _social.IsInitialized) _social.ActivateApp();
    }

    /// <summary>The social network covers (false) or uncovers (true) the game.</summary>
    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>Starts the three ad formats, once.</summary>
    public void InitADS()
    {
        if (_adsStarted) return;
        _adsStarted = true;
        InterAD?.InitializeInterstitialAds();
        RewardAD?.InitializeRewardedAds();
        BannerAD?.InitializeBannerAds();
    }

    /// <summary>The app was paused (true) or came back (false).</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || _social == null) return;
        if (_social.IsInitialized) _social.ActivateApp();
        else _social.Init(_resumeInitHandler ??= ResumeInitDone);
    }

    private void ResumeInitDone()
    {
        if (_social != null && _social.IsInitialized) _social.ActivateApp();
    }

    // ---- offer timers ---------------------------------------------------------------------------------------------

    public void StartTimerShowDragonOffer()
    {
        OfferDragonCanShow = false;
        if (IsInvoking(TimerShowDragonOffer)) CancelInvoke(TimerShowDragonOffer);
        Invoke(TimerShowDragonOffer, DragonOfferDelay);
    }

    public void TimerShowDragonOffer() => OfferDragonCanShow = true;

    public void StartTimerShowLevelUpOffer()
    {
        OfferLevelUpCanShow = false;
        if (IsInvoking(TimerShowLevelUpOffer)) CancelInvoke(TimerShowLevelUpOffer);
        Invoke(TimerShowLevelUpOffer, LevelUpOfferDelay);
    }

    public void TimerShowLevelUpOffer() => OfferLevelUpCanShow = true;
}
